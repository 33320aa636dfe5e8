using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine;

/// <summary>
/// One running game: its objects, time, physics, input, UI, tweens, audio and preferences, and
/// the single loop that advances them. The desktop host and the tests each create one.
/// </summary>
public sealed class Runtime : IDisposable
{
    // One runtime per thread: the host has one; tests running side by side each have their own.
    [ThreadStatic] static Runtime? _current;

    /// <summary>The runtime that component code on this thread talks to. Set when a runtime is created.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no runtime has been created");
    public static bool HasCurrent => _current != null;

    double _physicsAccumulator;

    public Runtime(Preferences? preferences = null, IAudioOutput? audioOutput = null)
    {
        _current = this;
        Time = new GameTime();
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry();
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Ui = new UiSystem(this);
        Tweens = new TweenEngine(this);
        Audio = new AudioSystem(audioOutput ?? new SilentAudioOutput());
        Prefs = preferences ?? Preferences.InMemory();
        Draw = new DrawList();
    }

    public GameTime Time { get; }
    internal ObjectRegistry Objects { get; }
    internal Lifecycle Lifecycle { get; }
    internal Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public ResourceRegistry Resources { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }
    public TweenEngine Tweens { get; }
    public AudioSystem Audio { get; }
    public Preferences Prefs { get; }
    public DrawList Draw { get; }

    /// <summary>True while the frame's draw list should be built (the desktop host); headless skips it.</summary>
    public bool BuildsDrawList { get; set; }

    public int ObjectCount => Objects.Count;
    internal IReadOnlyList<SceneObject> AllObjects => Objects.All;

    /// <summary>Opens a batch in which created objects stay asleep until it closes (scene and template builders).</summary>
    public void BeginBatch() => Lifecycle.BeginBatch();
    public void EndBatch() => Lifecycle.EndBatch();

    /// <summary>Loads a scene now, outside any frame: start-up and tests.</summary>
    public void LoadSceneNow(string name) { Scenes.Load(name); Scenes.ApplyPending(); }
    public void LoadSceneNow(int buildIndex) { Scenes.Load(buildIndex); Scenes.ApplyPending(); }

    /// <summary>
    /// Advances one frame by <paramref name="realDelta"/> seconds of real time. The order below is
    /// the engine's contract; tests rely on it.
    /// </summary>
    public void Frame(float realDelta)
    {
        _current = this;
        Time.BeginFrame(realDelta);

        // 1. devices, then presses on UI and world objects
        Input.BeginFrame();
        Ui.ProcessPointers();
        Lifecycle.RunStarts();

        // 2. fixed physics steps for the scaled time that has passed (each puts the simulated
        //    poses back first); then every moving body is shown between its last two step poses
        _physicsAccumulator += Time.FrameDelta;
        while (_physicsAccumulator >= GameTime.FixedStep - 1e-7)
        {
            _physicsAccumulator -= GameTime.FixedStep;
            FixedStep();
        }
        Physics.ShowBlended(Math.Clamp((float)(_physicsAccumulator / GameTime.FixedStep), 0f, 1f));

        // 3. every-frame callbacks
        Lifecycle.RunStarts();
        var updates = Lifecycle.Updates;
        for (int i = 0, n = updates.Count; i < n; i++)
        {
            var c = updates[i];
            if (c != null && c.WasStarted && c.IsActiveAndEnabled) c.Update();
        }

        // 4. delayed calls and waiting routines that are due, then tweens
        Scheduler.Run();
        Routines.Run();
        Tweens.Run();

        // 5. after-frame callbacks
        var late = Lifecycle.LateUpdates;
        for (int i = 0, n = late.Count; i < n; i++)
        {
            var c = late[i];
            if (c != null && c.WasStarted && c.IsActiveAndEnabled) c.LateUpdate();
        }

        // 6. end of frame: destruction, scene switch, saving, sound
        Lifecycle.RunDestroys();
        Scenes.ApplyPending();
        Lifecycle.Updates.Compact();
        Lifecycle.LateUpdates.Compact();
        Lifecycle.FixedUpdates.Compact();
        Objects.Compact();
        Prefs.Flush();
        Audio.Update(Time.UnscaledDeltaTime);
        Input.EndFrame();

        // 7. what the host draws
        if (BuildsDrawList) Draw.Build(this);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each (tests).</summary>
    public void Run(int frames, float dt = 1f / 50f)
    {
        for (int i = 0; i < frames; i++) Frame(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed (tests).</summary>
    internal void RunFor(float seconds, float dt = 1f / 50f)
    {
        int frames = (int)MathF.Round(seconds / dt);
        Run(frames, dt);
    }

    void FixedStep()
    {
        Physics.RestoreSimulated();
        Time.InFixedStep = true;
        Time.CountFixedStep();
        var fixedList = Lifecycle.FixedUpdates;
        for (int i = 0, n = fixedList.Count; i < n; i++)
        {
            var c = fixedList[i];
            if (c != null && c.WasStarted && c.IsActiveAndEnabled) c.FixedUpdate();
        }
        Physics.Step(GameTime.FixedStep);
        Time.InFixedStep = false;
        Lifecycle.RunStarts();
    }

    public void Dispose()
    {
        // Every object dies with its runtime, so static instances left behind read as not alive.
        var roots = new List<SceneObject>();
        foreach (var o in Objects.All)
            if (o.IsAlive && o.Transform.Parent == null) roots.Add(o);
        foreach (var o in roots) Lifecycle.DestroyNow(o);
        Objects.Compact();
        Prefs.Flush();
        Audio.Dispose();
        if (_current == this) _current = null;
    }
}
