using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeline.Desktop.Audio;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Sound;
using Ridgeline.Game.Levels;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Replays;
using Ridgeline.Game.Startup;

namespace Ridgeline.Desktop;

/// <summary>Runs the game in a window, or headless with no window and no sound.</summary>
internal static class DesktopHost
{
    public const string Title = "Ridgeline MX";
    // The frame time of a headless run, and of the frame run while the window is being made.
    const float NominalFrame = 1f / 60f;

    /// <summary>Exit code when another game holds the data folder.</summary>
    public const int AlreadyRunningExit = 3;
    /// <summary>Exit code when not one level can be raced.</summary>
    public const int NoLevelsExit = 4;

    /// <summary>Frames per second of the window's loop, and of a page where only slow motion is seen.</summary>
    const int FullRate = 60, SlowRate = 30;

    /// <summary>Seconds a still picture is left before it is drawn again anyway.</summary>
    const double StillRedraw = 0.5;

    // Set by a termination signal; the loop ends at the next frame and saves like a normal close.
    static volatile string? _signal;

    public static int Run(HostOptions o)
    {
        // Exporting sounds needs neither a window nor a running game.
        if (o.ExportSoundsDir != null) return GameBootstrap.ExportSounds(o.ExportSoundsDir);
        // Proving or loading a track file needs no data folder: a bad file is said before anything starts.
        if (o.ValidateTrack != null) return TrackCommands.Validate(o.ValidateTrack, Console.Out);
        if (o.RaceFile != null)
        {
            if (TrackCommands.Load(o.RaceFile, Console.Error) is not LevelDefinition track) return TrackCommands.UnreadableExit;
            o.RaceTrack = track;
        }
        var dataDir = Path.GetFullPath(o.DataDir ?? Preferences.DefaultDataDir());

        // Before the log is touched: a second copy must not move the running copy's log aside.
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out bool taken, out bool blocked, out string lockProblem);
        if (taken)
        {
            Console.Error.WriteLine($"ridgeline: {Title} is already running with the data folder {dataDir}");
            return AlreadyRunningExit;
        }
        if (blocked)
        {
            // A copy that cannot be seen may be running: starting would let one copy's saves overwrite the other's.
            Console.Error.WriteLine($"ridgeline: {Title} cannot take the lock of the data folder {dataDir} ({lockProblem}); another copy may be running with it, so this one does not start");
            return AlreadyRunningExit;
        }

        var logPath = DebugLog.DefaultFilePath();
        DebugLog.StartRun(logPath);
        var report = new RunReport
        {
            LockWarning = folderLock == null ? $"Could not lock the data folder {dataDir} ({lockProblem}); another copy of the game could overwrite this one's saves." : null,
        };
        using var signals = CatchSignals();
        try
        {
            return o.Headless ? RunHeadless(o, dataDir, logPath, report) : RunWindowed(o, dataDir, logPath, report);
        }
        catch (Exception ex)
        {
            report.ExitReason = $"error {ex.GetType().Name}";
            throw;
        }
        finally
        {
            DebugLog.Closing(report.ExitLine());
            DebugLog.EndRepeats();
        }
    }

    /// <summary>
    /// Writes the start line first, so it heads the log, then checks what the run needs before
    /// anything is loaded. Returns an exit code when the run cannot go on.
    /// </summary>
    static int? Started(RunReport report, string startLine)
    {
        DebugLog.Info(startLine);
        if (report.LockWarning != null) DebugLog.Error(report.LockWarning);
        if (LevelCatalog.TryLoad(out var why)) return null;
        report.ExitReason = "no level can be raced";
        DebugLog.Error($"Cannot start: {why}");
        return NoLevelsExit;
    }

    static IDisposable CatchSignals()
    {
        var registrations = new List<PosixSignalRegistration>();
        try
        {
            foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
                registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    _signal = name;
                }));
        }
        catch (PlatformNotSupportedException)
        {
            // Not every system has every signal; the window's close still works.
        }
        return new SignalRegistrations(registrations);
    }

    sealed class SignalRegistrations(List<PosixSignalRegistration> list) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in list) r.Dispose();
        }
    }

    static string LogFolder(string logPath) => Path.GetDirectoryName(Path.GetFullPath(logPath)) ?? logPath;

    static int RunHeadless(HostOptions o, string dataDir, string logPath, RunReport report)
    {
        if (Started(report, RunReport.StartLine(HostOptions.Version, "none (headless)", $"none (headless, {o.Width}x{o.Height})", RunReport.SilentAudio, dataDir, LogFolder(logPath))) is int stop)
            return stop;
        using var rt = new Runtime(new Preferences(dataDir), new SilentAudioOutput());
        rt.Input.Feed.SetScreen(o.Width, o.Height);
        GameBootstrap.Install(rt, o.ToGameOptions());
        int frames = o.Frames ?? 0, ran = 0;
        for (; ran < frames && !rt.Ui.Native.QuitRequested && _signal == null; ran++) rt.Frame(NominalFrame);
        KeepReplay(rt);
        report.ExitReason = _signal != null ? $"signal {_signal}" : rt.Ui.Native.QuitRequested ? "quit" : "frames done";
        Console.WriteLine($"{Title}: ran {ran} frames headless; scene \"{rt.Scenes.ActiveSceneName}\", {rt.ObjectCount} objects.");
        // how the race went, for scripts and level tuning
        foreach (var line in FinishingOrder.Lines(RaceManager._instance)) Console.WriteLine(line);
        return 0;
    }

    // The race so far is kept as a replay with the finishing order printed below; the write is
    // awaited, so its "replay saved" line comes before the run ends.
    static void KeepReplay(Runtime rt)
    {
        var shelf = ReplayShelf.For(rt);
        shelf.Recorder?.Keep();
        shelf.WaitForWrites(TimeSpan.FromSeconds(10));
    }

    static int RunWindowed(HostOptions o, string dataDir, string logPath, RunReport report)
    {
        if (!DisplayProbe.CanOpenWindow(out long screenPixels))
        {
            Console.Error.WriteLine("No display available: set DISPLAY or use --headless");
            report.ExitReason = "no display";
            return 1;
        }

        StartupTrace.Mark("host started");
        // Lines written while the window is made wait for the start line, which heads the log.
        var held = new HeldLog();
        // Before anything loads the GL library, which reads it once.
        RasterThreads.Choose(screenPixels);
        // The window takes a while to make, the sounds a while to synthesise: both go on on other
        // cores while the first scene is built here. With no sound device nothing is synthesised.
        var opening = WindowOpening.Start(o, Title, WindowHabits.WantsMsaa(dataDir));
        StartupTrace.Mark("window started");
        var device = DesktopAudio.TryCreate();
        StartupTrace.Mark("sound device tried");
        if (device != null) SoundLibrary.WarmUp();
        IAudioOutput audio = device ?? new SilentAudioOutput();
        RaylibRenderer? renderer = null;
        Runtime? rt = null;
        DesktopWindow? window = null;
        try
        {
            bool levels = LevelCatalog.TryLoad(out var noLevels);
            rt = new Runtime(new Preferences(dataDir), audio) { BuildsDrawList = true };
            var plan = WindowPlan.From(o, rt.Prefs);
            opening.Plan(plan, RaceArt.WindowIcon);
            StartupTrace.Mark("settings read");
            renderer = new RaylibRenderer();
            if (levels)
            {
                rt.Input.Feed.SetScreen(plan.Width, plan.Height);
                GameBootstrap.Install(rt, o.ToGameOptions());
                StartupTrace.Mark("game installed");
                // The first frame runs now, so its textures are painted on the worker threads while
                // the window is still being made.
                rt.Frame(NominalFrame);
                renderer.Prepaint(rt.Draw);
                if (StartupTrace.On) StartupTrace.Mark($"painting {rt.Draw.Commands.Length} commands' textures");
            }
            window = opening.Finish();
            StartupTrace.Mark("window open");
            if (window == null)
            {
                held.Release();
                Console.Error.WriteLine("Could not open a window.");
                report.ExitReason = "no window";
                return 1;
            }
            var lostWindow = window;
            var prefs = rt.Prefs;
            X11Errors.Install(X11WindowClass.OwnWindow, () =>
            {
                report.ExitReason = "display lost";
                lostWindow.Remember();
                prefs.Flush();
                DebugLog.Info(report.ExitLine());
                DebugLog.EndRepeats();
            });
            var start = RunReport.StartLine(HostOptions.Version, opening.Gl, $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}",
                device != null ? "system default output device" : RunReport.SilentAudio, dataDir, LogFolder(logPath));
            held.Release(() =>
            {
                DebugLog.Info(start);
                if (report.LockWarning != null) DebugLog.Error(report.LockWarning);
            });
            if (!levels)
            {
                report.ExitReason = "no level can be raced";
                DebugLog.Error($"Cannot start: {noLevels}");
                return NoLevelsExit;
            }
            // Escape is the game's back key, not a way out.
            Raylib.SetExitKey(KeyboardKey.Null);
            // The loop keeps its own pace (see FramePacer): it must also wait on frames it does not draw.
            Raylib.SetTargetFPS(0);
            var native = rt.Ui.Native;
            native.ClipboardSink = text => Raylib.SetClipboardText(text);
            using var input = new RaylibInput();
            // A mode asked for on the command line wins over the saved setting for this run.
            if (o.FullScreen is bool chosen) native.RequestFullScreen(chosen);
            return Loop(o, rt, input, renderer, report, window);
        }
        finally
        {
            held.Release();
            window ??= opening.Finish();
            window?.Remember();
            renderer?.Dispose();
            if (rt != null) KeepReplay(rt);
            // Saves the preferences and closes the sound output.
            if (rt != null) rt.Dispose();
            else audio.Dispose();
            // A window destroyed from outside cannot be closed again; the process is ending anyway.
            if (window != null && !X11Errors.WindowGone) Raylib.CloseWindow();
        }
    }

    static int Loop(HostOptions o, Runtime rt, RaylibInput input, RaylibRenderer renderer, RunReport report, DesktopWindow window)
    {
        var native = rt.Ui.Native;
        // Null, so a request the game made while starting is applied in the first frame.
        bool? lastFullScreenRequest = null;
        int frames = 0;
        var pacer = new FramePacer(FullRate);
        // Whatever a loaded scene left behind (its builders' scratch, the last scene's objects, the
        // pixels of uploaded textures) is collected once its first frame is on screen.
        bool collect = true;
        rt.Scenes.SceneLoaded += (_, _) =>
        {
            collect = true;
            if (StartupTrace.On) StartupTrace.Mark($"scene \"{rt.Scenes.ActiveSceneName}\" loaded");
        };
        int shownHash = 0;
        double shownAt = double.NegativeInfinity;
        // Every poll of the window's events is followed by one sample, so nothing is read twice.
        // It says whether input came in, which ends the wait for the next frame at once.
        Func<bool> poll = () =>
        {
            Raylib.PollInputEvents();
            return input.Sample(rt.Input.Feed);
        };
        while (!Raylib.WindowShouldClose())
        {
            if (_signal != null)
            {
                report.ExitReason = $"signal {_signal}";
                return 0;
            }
            if (X11Errors.TakeOtherErrors() is string refused) DebugLog.Info(refused);
            if (X11Errors.WindowGone)
            {
                report.ExitReason = "window destroyed";
                DebugLog.Info("The window was destroyed from outside the game; saving and closing.");
                return 0;
            }
            window.Follow();

            input.Feed(rt.Input.Feed);
            float dt = pacer.BeginFrame();
            // The first frame ran while the window was being made; it is drawn as it is unless the
            // window came out of another size than planned.
            bool ran = frames > 0 || !FirstFrameFits(rt.Draw);
            if (ran) rt.Frame(dt);
            frames++;
            // Read from the frame's input, so a tap shorter than a frame and an Alt let go before
            // the frame began still switch the display mode.
            if (ran && (rt.Input.GetKeyDown(Engine.Input.Key.F11) || rt.Input.GetKeyDownWithAlt(Engine.Input.Key.Enter) || rt.Input.GetKeyDownWithAlt(Engine.Input.Key.KeypadEnter)))
                window.ToggleFullScreen();
            if (StartupTrace.On && frames <= 3) StartupTrace.Mark($"frame {frames} run");

            if (native.FullScreenRequested != lastFullScreenRequest)
            {
                lastFullScreenRequest = native.FullScreenRequested;
                if (lastFullScreenRequest is bool want && want != DesktopWindow.IsFullScreen()) Raylib.ToggleBorderlessWindowed();
            }
            if (frames == 1) window.RestoreMaximized();

            bool last = o.Frames is int n && frames >= n;
            int result = 0;
            // A frame that would look exactly like the one on screen is not drawn again: a still
            // page costs next to nothing. Events are still read every frame, and the picture is
            // redrawn now and then in case the window system lost it.
            int hash = DrawListHash.Of(rt.Draw);
            bool woke;
            if (hash == shownHash && !last && pacer.Now - shownAt < StillRedraw)
            {
                renderer.Stats.Skipped();
                woke = poll();
            }
            else
            {
                Raylib.BeginDrawing();
                renderer.Draw(rt.Draw);
                if (last && o.ScreenshotPath != null) result = SaveScreenshot(o.ScreenshotPath);
                Raylib.EndDrawing();
                // Drawing ends with a poll of the window's events.
                woke = input.Sample(rt.Input.Feed);
                if (StartupTrace.On && frames <= 3) StartupTrace.Mark($"frame {frames} drawn");
                shownHash = hash;
                shownAt = pacer.Now;
            }
            if (collect)
            {
                collect = false;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                if (renderer.Stats.Reports)
                    DebugLog.Info($"Memory after \"{rt.Scenes.ActiveSceneName}\" loaded: managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} MB committed), "
                                + $"resident {Environment.WorkingSet / 1048576.0:0} MB");
            }
            // A page whose motion is slow (a bob, a pulse) or that is still runs at half the rate;
            // input still ends the wait at once, so a key is handled as soon as it comes.
            pacer.Rate = LayerCache.Enabled && rt.Draw.Pace == DrawPace.Slow ? SlowRate : FullRate;
            pacer.Wait(poll, inputWaiting: woke);
            if (last || native.QuitRequested)
            {
                report.ExitReason = native.QuitRequested ? "quit" : "frames done";
                return result;
            }
        }
        report.ExitReason = "closed";
        return 0;
    }

    static bool FirstFrameFits(DrawList first)
    {
        float scale = RaylibInput.PixelScale;
        return first.Commands.Length > 0
            && first.ScreenWidth == (int)MathF.Round(Raylib.GetScreenWidth() * scale)
            && first.ScreenHeight == (int)MathF.Round(Raylib.GetScreenHeight() * scale);
    }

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
