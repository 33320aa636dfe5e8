using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Racing.Controls;

namespace Ridgeline.Game.Menu.Settings;

/// <summary>
/// The controls page: every action with its keys and pad controls. Choosing a cell waits for the
/// new key (or pad control); Escape, the CANCEL button or a few idle seconds end the wait. A key
/// another action has is offered as a swap; one the game keeps is refused with a message.
/// </summary>
public sealed class ControlsPage : Component
{
    /// <summary>One per <see cref="ControlAction"/>, in its order.</summary>
    public Text[] keyValues = Array.Empty<Text>(), padValues = Array.Empty<Text>();
    public SceneObject? captureCover, conflictCover;
    public Text? captureText, captureNote, conflictText;

    /// <summary>A wait for a key that nothing ends by itself would leave a pad-only player stuck.</summary>
    public const float CaptureTimeout = 8f;

    ControlAction _action;
    bool _pad, _capturing;
    float _waited;
    Key _pendingKey;
    PadControl _pendingPad = PadControl.None;
    readonly bool[] _armed = new bool[(int)PadControls.Last + 1];
    // Covers close a frame after the key that closed them, so the page under them never sees that key.
    long _closeCaptureAt = -1;
    bool _conflictPending;

    public bool IsCapturing => _capturing;
    public bool OffersSwap => conflictCover != null && conflictCover.ActiveSelf;

    protected override void OnActivated() => Refresh();

    // A page closed mid-wait opens again on its list, not on the wait.
    protected override void OnDeactivated()
    {
        _capturing = false;
        _conflictPending = false;
        _closeCaptureAt = -1;
        captureCover?.SetActive(false);
        conflictCover?.SetActive(false);
    }

    public void Refresh()
    {
        var b = Bindings.Current;
        for (int i = 0; i < keyValues.Length && i < Bindings.ActionCount; i++) keyValues[i].text = b.KeyText((ControlAction)i);
        for (int i = 0; i < padValues.Length && i < Bindings.ActionCount; i++) padValues[i].text = b.PadText((ControlAction)i);
    }

    public void ChooseKey(ControlAction action) => BeginCapture(action, pad: false);
    public void ChoosePad(ControlAction action) => BeginCapture(action, pad: true);

    void BeginCapture(ControlAction action, bool pad)
    {
        if (_capturing) return;
        _action = action;
        _pad = pad;
        _capturing = true;
        _waited = 0f;
        _closeCaptureAt = -1;
        var input = Runtime.Current.Input;
        // a control already held (the pad button that chose this cell) must be let go before it counts
        for (int i = 0; i < _armed.Length; i++) _armed[i] = PadControls.Value(input, (PadControl)i) < 0.5f;
        if (captureText != null)
            captureText.text = pad ? "Press a pad button, trigger or stick for " + Bindings.Label(action) : "Press a key for " + Bindings.Label(action);
        if (captureNote != null) captureNote.text = "Escape cancels";
        captureCover?.SetActive(true);
    }

    public void CancelCapture()
    {
        _capturing = false;
        captureCover?.SetActive(false);
    }

    protected override void Update()
    {
        if (_closeCaptureAt >= 0 && Runtime.Current.Time.FrameCount >= _closeCaptureAt)
        {
            _closeCaptureAt = -1;
            captureCover?.SetActive(false);
            if (_conflictPending) conflictCover?.SetActive(true);
            _conflictPending = false;
        }
        if (!_capturing) return;
        var input = Runtime.Current.Input;
        _waited += Runtime.Current.Time.UnscaledDeltaTime;
        if (input.GetKeyDown(Key.Escape) || _waited >= CaptureTimeout)
        {
            EndCapture();
            return;
        }
        if (_pad) CapturePad(input);
        else CaptureKey(input);
    }

    void EndCapture()
    {
        _capturing = false;
        _closeCaptureAt = Runtime.Current.Time.FrameCount + 1;
    }

    void CaptureKey(InputState input)
    {
        for (var k = Key.A; k <= Key.KeypadSubtract; k++)
        {
            if (!input.GetKeyDown(k)) continue;
            var result = Bindings.Current.BindKey(_action, k, out var holder);
            Settle(result, holder, KeyNames.Name(k), k, PadControl.None);
            return;
        }
    }

    void CapturePad(InputState input)
    {
        if (!input.PadConnected) return;
        for (int i = 0; i < _armed.Length; i++)
        {
            var c = (PadControl)i;
            float v = PadControls.Value(input, c);
            if (v < 0.5f)
            {
                _armed[i] = true;
                continue;
            }
            if (!_armed[i]) continue;
            var result = Bindings.Current.BindPad(_action, c, out var holder);
            Settle(result, holder, PadControls.Name(c), Key.None, c);
            return;
        }
    }

    void Settle(BindResult result, ControlAction holder, string name, Key key, PadControl pad)
    {
        switch (result)
        {
            case BindResult.Bound:
                EndCapture();
                Refresh();
                break;
            case BindResult.Refused:
                // keep waiting: the player picks another
                if (captureNote != null) captureNote.text = name + " is kept by the game: choose another";
                _waited = 0f;
                break;
            case BindResult.Conflict:
                EndCapture();
                _pendingKey = key;
                _pendingPad = pad;
                if (conflictText != null) conflictText.text = name + " is bound to " + Bindings.Label(holder) + ". Swap them?";
                _conflictPending = true;
                break;
        }
    }

    public void AcceptSwap()
    {
        if (!OffersSwap) return;
        var b = Bindings.Current;
        if (_pendingPad != PadControl.None) b.SwapPad(_action, _pendingPad);
        else b.SwapKey(_action, _pendingKey);
        conflictCover?.SetActive(false);
        Refresh();
    }

    public void DeclineSwap() => conflictCover?.SetActive(false);

    public void ResetToDefaults()
    {
        Bindings.Current.ResetToDefaults();
        Refresh();
    }

    public void Close() => Owner.SetActive(false);
}
