using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Racing.Track;

/// <summary>
/// Switches a level's track pieces between their 2D colliders and their pick boxes (the stand-in
/// for the pieces' solid 3D shapes). A piece is a drawn child of this object; its 2D collider
/// sits on the piece's only child.
/// </summary>
public sealed class CollisionConverter : Component
{
    public string _in = "2D";
    public List<Collider2D> PCollisers = new();
    public List<HitBox> MColliders = new();

    protected override void Start()
    {
        GetAllObjects();
        ConvertCollisionTo2D();
    }

    public void GetAllObjects()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var piece = t.GetChild(i).Owner;
            if (piece.GetComponent<Renderer>() == null) continue;
            var box = piece.GetComponent<HitBox>();
            if (box == null)
            {
                // a new pick box is part of the solid shapes, which are off while the 2D colliders are on
                box = piece.AddComponent<HitBox>();
                box.Enabled = _in == "3D";
            }
            MColliders.Add(box);
            if (piece.Transform.ChildCount != 1) continue;
            var collider = piece.Transform.GetChild(0).Owner.GetComponent<Collider2D>();
            if (collider == null) DebugLog.Error("MISSING 2D COLLIDER -" + piece.Name);
            else PCollisers.Add(collider);
        }
    }

    public void ConvertCollisionTo2D()
    {
        if (_in == "2D") return;
        for (int i = 0; i < PCollisers.Count; i++) PCollisers[i]?.Owner.SetActive(true);
        for (int i = 0; i < MColliders.Count; i++) if (MColliders[i] != null) MColliders[i].Enabled = false;
        _in = "2D";
    }

    public void ConvertCollisionTo3D()
    {
        if (_in == "3D") return;
        // Components cannot be removed one by one; a body taken out of the simulation is the same to the track.
        var body = GetComponent<Rigidbody2D>();
        if (body != null) body.Simulated = false;
        for (int i = 0; i < PCollisers.Count; i++) PCollisers[i]?.Owner.SetActive(false);
        for (int i = 0; i < MColliders.Count; i++) if (MColliders[i] != null) MColliders[i].Enabled = true;
        _in = "3D";
    }
}
