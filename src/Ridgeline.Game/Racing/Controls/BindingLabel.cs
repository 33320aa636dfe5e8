using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Racing.Controls;

/// <summary>
/// A label that says which keys or pad controls do something: its text is built from the
/// bindings in force when it shows, and again whenever they change while it shows.
/// </summary>
public sealed class BindingLabel : Component
{
    public Text? label;
    public Func<Bindings, string>? build;
    int _version = -1;

    protected override void OnActivated() => Refresh();

    protected override void Update()
    {
        if (Bindings.Current.Version != _version) Refresh();
    }

    public void Refresh()
    {
        var b = Bindings.Current;
        _version = b.Version;
        if (label != null && build != null) label.text = build(b);
    }

    /// <summary>Makes <paramref name="text"/> show what <paramref name="build"/> says of the bindings.</summary>
    public static BindingLabel Attach(Text text, Func<Bindings, string> build)
    {
        var l = text.Owner.AddComponent<BindingLabel>();
        l.label = text;
        l.build = build;
        return l;
    }

    /// <summary>The race's keys in one line, as the hint strip and the pause page show them.</summary>
    public static string RaceKeys(Bindings b)
        => b.KeyText(ControlAction.Throttle) + "  throttle     " + b.KeyText(ControlAction.Brake) + "  brake     "
           + b.KeyText(ControlAction.LeanBack) + ", " + b.KeyText(ControlAction.LeanForward) + "  lean     "
           + b.KeyText(ControlAction.Stunt) + "  stunt     " + b.KeyText(ControlAction.Boost) + "  boost     "
           + b.KeyText(ControlAction.Pause) + "  pause";
}
