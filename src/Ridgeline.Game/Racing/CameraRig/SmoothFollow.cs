using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Racing.CameraRig;

/// <summary>
/// Moves the camera rig with the player's bike, exactly and without turning. The crash sequence
/// and the finish line re-target it through its fields.
/// </summary>
public sealed class SmoothFollow : Component
{
    public SceneObject? playerBike;
    public float z_offSet = 5f;
    public float y_offSet = 5f;
    public bool setPlyaerBike;

    protected override void Start()
    {
        // The manager picks the player's bike before its first frame; wait a moment for it.
        Invoke(nameof(SetPlayerBike), 0.1f);
        playerBike = GameManager._instance?.currentPlayerBike;
    }

    public void SetPlayerBike()
    {
        playerBike = GameManager._instance?.currentPlayerBike;
        setPlyaerBike = true;
    }

    protected override void LateUpdate()
    {
        if (!setPlyaerBike || playerBike == null || !playerBike.IsAlive) return;
        var p = playerBike.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + y_offSet, p.Z - z_offSet);
    }
}
