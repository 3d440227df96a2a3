#!/usr/bin/env bash
# Runs the crowd figures of an older commit and of this checkout side by side, in one run:
#   bench/compare.sh BASE_COMMIT [crowds arguments...] [draw N...]
# The older commit is built with this checkout's crowd benchmarks, so both sides measure the same way.
set -euo pipefail
base=${1:?base commit}; shift
args=("$@"); [ ${#args[@]} -gt 0 ] || args=(standing 100 150 200 300 fighting 20 100 150 alloc)
here=$(cd "$(dirname "$0")/.." && pwd)
old=$(mktemp -d /tmp/ragbox-base.XXXX)
trap 'git -C "$here" worktree remove --force "$old" >/dev/null 2>&1 || true' EXIT
git -C "$here" worktree add --detach "$old" "$base" >/dev/null 2>&1
# The old side keeps its own bench project and takes this checkout's crowd files and a small entry point.
for f in CrowdFigures.cs CrowdProfile.cs AllocTypes.cs CrowdDrawBench.cs; do cp "$here/bench/Ragbox.Bench/$f" "$old/bench/Ragbox.Bench/$f"; done
cat > "$old/bench/Ragbox.Bench/Program.cs" <<'CS'
namespace Ragbox.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args[0] == "crowd-draw") CrowdDrawBench.Run(int.Parse(args[1]), null);
        else CrowdFigures.Run(args.Skip(1).ToArray());
    }
}
CS
dotnet build -c Release "$old/bench/Ragbox.Bench" -v q -nologo "-p:DefineConstants=BASELINE" >/dev/null
dotnet build -c Release "$here/bench/Ragbox.Bench" -v q -nologo >/dev/null

# One scenario at a time, the old build first, so both see the machine in the same state.
# "draw N" measures drawing N humans in a window (run the script under xvfb-run for that).
mode=""
for a in "${args[@]}"; do
  case $a in standing|fighting|draw) mode=$a; continue;; esac
  if [ "$mode" = draw ]; then
    echo "before: $(dotnet "$old/bench/Ragbox.Bench/bin/Release/net10.0/Ragbox.Bench.dll" crowd-draw "$a" | tail -1)"
    echo "after:  $(dotnet "$here/bench/Ragbox.Bench/bin/Release/net10.0/Ragbox.Bench.dll" crowd-draw "$a" | tail -1)"
    continue
  fi
  if [ "$a" = alloc ] || [ "$a" = largest ]; then sel=("$a"); else sel=("$mode" "$a"); fi
  echo "before: $(dotnet "$old/bench/Ragbox.Bench/bin/Release/net10.0/Ragbox.Bench.dll" crowds "${sel[@]}" | paste -sd';')"
  echo "after:  $(dotnet "$here/bench/Ragbox.Bench/bin/Release/net10.0/Ragbox.Bench.dll" crowds "${sel[@]}" | paste -sd';')"
done
