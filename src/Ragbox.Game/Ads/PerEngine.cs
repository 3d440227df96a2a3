using System.Runtime.CompilerServices;
using Ragbox.Engine;

namespace Ragbox.Game.Ads;

/// <summary>
/// A single instance that lives as long as the running engine, not the scene: the ads, their
/// schedulers and the unlock keys are kept across scene loads. Each engine (tests run several,
/// one per thread) has its own, so an engine never sees another's facade.
/// </summary>
internal sealed class PerEngine<T> where T : class
{
    private readonly ConditionalWeakTable<GameEngine, T> slots = new();

    /// <summary>The instance of the current engine, or null.</summary>
    public T? value
    {
        get => GameEngine.Current is { } e && slots.TryGetValue(e, out var v) ? v : null;
        set
        {
            if (GameEngine.Current is not { } e) return;
            if (value is null) slots.Remove(e);
            else slots.AddOrUpdate(e, value);
        }
    }
}
