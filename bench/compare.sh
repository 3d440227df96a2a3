#!/usr/bin/env bash
# Runs the crowd figures of an older commit and of this checkout side by side, in one run:
#   bench/compare.sh BASE_COMMIT [crowds arguments...]
# The older commit is built with this checkout's bench folder, so both sides measure the same way.
set -euo pipefail
base=${1:?base commit}; shift
args=("$@"); [ ${#args[@]} -gt 0 ] || args=(standing 100 150 200 300 fighting 20 100 150 alloc)
here=$(cd "$(dirname "$0")/.." && pwd)
old=$(mktemp -d /tmp/ragbox-base.XXXX)
trap 'git -C "$here" worktree remove --force "$old" >/dev/null 2>&1 || true' EXIT
git -C "$here" worktree add --detach "$old" "$base" >/dev/null 2>&1
rm -rf "$old/bench" && cp -r "$here/bench" "$old/bench" && rm -rf "$old/bench/Ragbox.Bench/bin" "$old/bench/Ragbox.Bench/obj"
dotnet build -c Release "$old/bench/Ragbox.Bench" -v q -nologo "-p:DefineConstants=BASELINE" >/dev/null
dotnet build -c Release "$here/bench/Ragbox.Bench" -v q -nologo >/dev/null

# One scenario at a time, the old build first, so both see the machine in the same state.
mode=""
for a in "${args[@]}"; do
  case $a in standing|fighting) mode=$a; continue;; esac
  if [ "$a" = alloc ] || [ "$a" = largest ]; then sel=("$a"); else sel=("$mode" "$a"); fi
  echo "before: $(dotnet "$old/bench/Ragbox.Bench/bin/Release/net10.0/Ragbox.Bench.dll" crowds "${sel[@]}" | paste -sd';')"
  echo "after:  $(dotnet "$here/bench/Ragbox.Bench/bin/Release/net10.0/Ragbox.Bench.dll" crowds "${sel[@]}" | paste -sd';')"
done
