using Raylib_cs;
using Ridgeline.Desktop.Audio;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Desktop;

/// <summary>Runs the game in a window, or headless with no window and no sound.</summary>
internal static class DesktopHost
{
    public const string Title = "Ridgeline MX";
    const float HeadlessFrame = 1f / 60f;

    public static int Run(HostOptions o)
    {
        // Exporting sounds needs neither a window nor a running game.
        if (o.ExportSoundsDir != null) return GameBootstrap.ExportSounds(o.ExportSoundsDir);
        var dataDir = o.DataDir ?? Preferences.DefaultDataDir();
        return o.Headless ? RunHeadless(o, dataDir) : RunWindowed(o, dataDir);
    }

    static int RunHeadless(HostOptions o, string dataDir)
    {
        using var rt = new Runtime(new Preferences(dataDir), new SilentAudioOutput());
        rt.Input.Feed.SetScreen(o.Width, o.Height);
        GameBootstrap.Install(rt, o.ToGameOptions());
        int frames = o.Frames ?? 0, ran = 0;
        for (; ran < frames && !rt.Ui.Native.QuitRequested; ran++) rt.Frame(HeadlessFrame);
        Console.WriteLine($"{Title}: ran {ran} frames headless; scene \"{rt.Scenes.ActiveSceneName}\", {rt.ObjectCount} objects.");
        return 0;
    }

    static int RunWindowed(HostOptions o, string dataDir)
    {
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.Error.WriteLine("No display available: set DISPLAY or use --headless");
            return 1;
        }

        var prefs = new Preferences(dataDir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(o.Width, o.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window.");
            return 1;
        }
        Raylib.SetWindowMinSize(HostOptions.MinSide, HostOptions.MinSide / 2);
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (o.FullScreen == true) Raylib.ToggleBorderlessWindowed();

        var audio = DesktopAudio.TryCreate() ?? new SilentAudioOutput();
        RaylibRenderer? renderer = null;
        Runtime? rt = null;
        try
        {
            rt = new Runtime(prefs, audio) { BuildsDrawList = true };
            var native = rt.Ui.Native;
            native.ClipboardSink = text => Raylib.SetClipboardText(text);
            var input = new RaylibInput();
            input.Feed(rt.Input.Feed);
            GameBootstrap.Install(rt, o.ToGameOptions());
            renderer = new RaylibRenderer();
            return Loop(o, rt, input, renderer);
        }
        finally
        {
            renderer?.Dispose();
            // Saves the preferences and closes the sound output.
            if (rt != null) rt.Dispose();
            else audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    static int Loop(HostOptions o, Runtime rt, RaylibInput input, RaylibRenderer renderer)
    {
        var native = rt.Ui.Native;
        // A request made while the game started (the saved full-screen setting) counts as a change.
        bool? lastFullScreenRequest = null;
        int frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11) ||
                (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                Raylib.ToggleBorderlessWindowed();

            input.Feed(rt.Input.Feed);
            rt.Frame(Raylib.GetFrameTime());
            frames++;

            if (native.FullScreenRequested != lastFullScreenRequest)
            {
                lastFullScreenRequest = native.FullScreenRequested;
                if (lastFullScreenRequest is bool want && want != IsFullScreen()) Raylib.ToggleBorderlessWindowed();
            }

            bool last = o.Frames is int n && frames >= n;
            Raylib.BeginDrawing();
            renderer.Draw(rt.Draw);
            int result = 0;
            if (last && o.ScreenshotPath != null) result = SaveScreenshot(o.ScreenshotPath);
            Raylib.EndDrawing();
            if (last || native.QuitRequested) return result;
        }
        return 0;
    }

    static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Saves the frame being drawn to exactly <paramref name="path"/>.</summary>
    static int SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Could not create the folder for the screenshot {full}: {ex.Message}");
            return 1;
        }
        // Flush what is batched, then read the back buffer before it is presented.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok || !File.Exists(full))
        {
            Console.Error.WriteLine($"Could not save the screenshot to {full}");
            return 1;
        }
        Console.WriteLine($"Saved screenshot {full}");
        return 0;
    }
}
