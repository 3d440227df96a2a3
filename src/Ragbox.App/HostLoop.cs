using System.Diagnostics;
using System.Runtime.InteropServices;
using Ragbox.Backend.Raylib;
using Ragbox.Engine;

namespace Ragbox.App;

/// <summary>
/// Owns the window (or the headless stand-in) and the clock: one <see cref="Ragbox.Engine.Engine.Tick"/> per
/// frame with the real frame time (clamped), until the window closes, the game quits or the
/// frame budget of <c>--frames</c> is spent.
/// </summary>
public static class HostLoop
{
    /// <summary>Longest real frame the game is told about: a stall is not a leap in the simulation.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>Changed settings are written at most this often while the game runs, and always on the way out.</summary>
    public const double SaveEverySeconds = 2;
    /// <summary>Frames in a row that may fail before the game stops.</summary>
    public const int GiveUpAfterFrames = 600;

    /// <summary>The scene started when <c>--scene</c> is not given.</summary>
    public const string FirstScene = Ragbox.Game.Scenes.MainMenuScene.Name;

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(AppOptions o, IInputSource? script)
    {
        RaylibWindow? window = null;
        RaylibRenderer? gpu = null;
        RaylibAudio? audio = null;
        IRenderer renderer;
        if (o.headless) renderer = new NullRenderer { width = o.width, height = o.height };
        else
        {
            try { window = new RaylibWindow(o.width, o.height, Application.targetFrameRate); }
            catch (Exception e)
            {
                Console.Error.WriteLine($"Ragbox: {e.Message}. Use --headless to run without a window.");
                return 1;
            }
            renderer = gpu = new RaylibRenderer();
        }

        var devices = script is null && !o.headless ? new RaylibInput() : null;
        var engine = new Ragbox.Engine.Engine(renderer, script ?? devices);
        var settingsPath = SettingsStore.ResolvePath(AppOptions.SettingsPath);
        // Only the default folder is made; a file the player names lives in a folder that exists.
        bool defaultPlace = settingsPath == SettingsStore.DefaultPath(Environment.GetEnvironmentVariable);
        engine.settings = new SettingsStore(settingsPath, autoSave: false, createFolder: defaultPlace);
        SdkEventLog.path = Path.Combine(GameFolders.Data, "events.log");
        if (o.adInterval is { } interval) Ragbox.Game.Ads.AdsConfig.sandboxInterval = interval;
        if (o.adFill is { } fill) Ragbox.Game.Ads.AdsConfig.fillRate = fill;
        engine.screenWidth = o.headless ? o.width : window!.width;
        engine.screenHeight = o.headless ? o.height : window!.height;
        Screen.sizeFixedByHost = WindowRequests.SizeGivenOnCommandLine();
        try
        {
            if (!o.headless)
            {
                audio = new RaylibAudio();
                if (audio.isAvailable)
                {
                    engine.audio = audio;
                    engine.services.Add(audio);
                }
            }
            SceneManager.Register(Showcase.SceneName, Showcase.Build);
            Ragbox.Game.Scenes.GameScenes.RegisterAll();
            if (o.level is { } level) Ragbox.Game.Scenes.PlaygroundScene.PlayLevel(level);
            string scene = o.level is not null ? Ragbox.Game.Scenes.PlaygroundScene.Name : o.scene ?? FirstScene;
            if (!SceneManager.IsRegistered(scene))
            {
                Console.Error.WriteLine($"Ragbox: unknown scene '{TerminalText.Escape(scene)}'. Scenes: {string.Join(", ", engine.registeredScenes.Order())}");
                return 2;
            }
            if (scene == Ragbox.Game.Scenes.GameScene.Name) Ragbox.Game.Scenes.GameScene.ChooseDefaultMapIfNone();
            engine.LoadSceneNow(scene);
            // Closing the terminal, Ctrl+C or a shutdown ends the game the way the window's close
            // button does, so the settings are written on the way out.
            using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; engine.quitRequested = true; });
            using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; engine.quitRequested = true; });
            using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => { c.Cancel = true; engine.quitRequested = true; });
            Loop(engine, o, window, gpu);
            return 0;
        }
        finally
        {
            engine.settings.Save();
            SdkEventLog.Flush();
            engine.Dispose();
            devices?.Dispose();
            gpu?.Dispose();
            audio?.Dispose();
            window?.Dispose();
        }
    }

    private static void Loop(Ragbox.Engine.Engine engine, AppOptions o, RaylibWindow? window, RaylibRenderer? gpu)
    {
        var shots = o.screenshots.OrderBy(s => s.frame).ToList();
        double lastSave = 0;
        int shot = 0, appliedFps = Application.targetFrameRate, failing = 0;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        for (int frame = 1; o.frames == 0 || frame <= o.frames; frame++)
        {
            if (window is not null && window.shouldClose) break;
            if (engine.quitRequested) break;
            if (window is not null) WindowRequests.Apply(window);
            if (window is not null && Application.targetFrameRate != appliedFps)
            {
                appliedFps = Application.targetFrameRate;
                window.SetTargetFps(appliedFps);
            }
            for (; shot < shots.Count && shots[shot].frame <= frame; shot++)
            {
                if (gpu is not null) gpu.screenshotRequests.Add(shots[shot].path);
                else Log.Warning($"Screenshot skipped in headless mode: {shots[shot].path}");
            }

            double now = clock.Elapsed.TotalSeconds;
            float dt = o.deterministic ? 1f / 60f : (float)Math.Clamp(now - last, 0, MaxFrameSeconds);
            last = now;
            try
            {
                engine.Tick(dt);
                failing = 0;
            }
            catch (Exception e) when (++failing < GiveUpAfterFrames)
            {
                // A fault that got out of a frame is written down and the game goes on with the
                // next one; only a fault in every frame for seconds on end stops it.
                Log.Exception(e, "Frame");
            }
            // Changed settings reach the disk within a couple of seconds, not only at a clean exit:
            // a crash or a killed process keeps what was already won.
            if (engine.settings.isDirty && now - lastSave >= SaveEverySeconds)
            {
                lastSave = now;
                engine.settings.Save();
            }
        }
    }
}
