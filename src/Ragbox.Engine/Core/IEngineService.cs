namespace Ragbox.Engine;

/// <summary>An engine service with per-frame work after LateUpdate (animators, audio).</summary>
public interface IEngineService
{
    /// <summary>Runs once per frame after LateUpdate.</summary>
    void LateTick();
}
