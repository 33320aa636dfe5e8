using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Content.Bikes;

/// <summary>
/// The five AI bike templates (<c>GameManager.aiBikes</c>): ordinary bikes with the AI's control
/// type, tagged "Opponent", in their own colours. Races of four use templates 0 to 2 and races
/// of six all five, so the difficulties stored here spread from easy to hard in both; the single
/// rival of a two-racer race gets its difficulty from the level instead.
/// </summary>
public static class AiBikes
{
    public const int Count = 5;

    public static readonly BikeController.Difficulty[] Difficulties =
    {
        BikeController.Difficulty.easy, BikeController.Difficulty.medium, BikeController.Difficulty.hard,
        BikeController.Difficulty.medium, BikeController.Difficulty.hard,
    };

    /// <summary>
    /// Where the AI's probes start, in bike units: ahead of the front wheel's rim and below the
    /// front sensor, so none of the three long probes or the stunt probe can cross the bike itself.
    /// </summary>
    public static readonly Vector2 ProbeOrigin = new(1.3f, 0.05f);

    /// <summary>
    /// The AI's air torques are hundreds of newton metres, applied on every airborne step; on a
    /// bike this light they would spin it round before it lands. A strongly damped body turns
    /// them into a steady correction of a few tens of degrees over a jump.
    /// </summary>
    public const float AngularDamping = 6f;

    /// <summary>
    /// AI riders have no speed cap, only the drive window; the player's bike is held at 18. A
    /// touch of drag keeps them from running away on every descent, so a rival on the first
    /// levels can be beaten on the starter bike and the later ones call for the garage.
    /// </summary>
    public const float LinearDamping = 0.08f;

    // One bike under every AI rider; the difficulty sets them apart, and a few per cent
    // of drive and grip each keeps riders of the same difficulty from crossing the line together.
    static BikeSetup Base => BikeCatalog.All[0];

    static readonly float[] DriveTrim = { 0.95f, 1.0f, 0.97f, 1.03f, 1.01f };
    static readonly float[] GripTrim = { 1.0f, 0.98f, 1.02f, 0.97f, 1.03f };

    static BikeSetup Trimmed(int i) => Base with { Drive = (int)MathF.Round(Base.Drive * DriveTrim[i]), Grip = Base.Grip * GripTrim[i] };

    public static readonly BikeSetup[] Setups =
    {
        Trimmed(0) with { Name = "AI Crimson", Plastic = Color.FromBytes(200, 40, 48), Accent = Color.FromBytes(250, 250, 250), Suit = Color.FromBytes(40, 40, 46), SuitAccent = Color.FromBytes(200, 40, 48), Helmet = Color.FromBytes(200, 40, 48), Number = 21 },
        Trimmed(1) with { Name = "AI Cobalt", Plastic = Color.FromBytes(40, 90, 210), Accent = Color.FromBytes(255, 210, 40), Suit = Color.FromBytes(20, 36, 90), SuitAccent = Color.FromBytes(255, 210, 40), Helmet = Color.FromBytes(240, 240, 240), Number = 44 },
        Trimmed(2) with { Name = "AI Lime", Plastic = Color.FromBytes(120, 200, 40), Accent = Color.FromBytes(20, 20, 24), Suit = Color.FromBytes(30, 50, 20), SuitAccent = Color.FromBytes(120, 200, 40), Helmet = Color.FromBytes(120, 200, 40), Number = 66 },
        Trimmed(3) with { Name = "AI Violet", Plastic = Color.FromBytes(150, 60, 200), Accent = Color.FromBytes(250, 250, 250), Suit = Color.FromBytes(240, 240, 244), SuitAccent = Color.FromBytes(150, 60, 200), Helmet = Color.FromBytes(150, 60, 200), Number = 72 },
        Trimmed(4) with { Name = "AI Ember", Plastic = Color.FromBytes(245, 120, 30), Accent = Color.FromBytes(20, 20, 24), Suit = Color.FromBytes(245, 120, 30), SuitAccent = Color.FromBytes(20, 20, 24), Helmet = Color.FromBytes(20, 20, 24), Number = 13 },
    };

    public static Template[] Templates => _templates.Value;
    // A template only knows how to build (each copy goes to the runtime that spawns it): one set serves every runtime.
    static readonly Lazy<Template[]> _templates = new(() => MakeTemplates());

    static Template[] MakeTemplates()
    {
        var list = new Template[Count];
        for (int i = 0; i < Count; i++)
        {
            int index = i;
            list[i] = new Template("AiBike_" + (i + 1), () => Build(index));
        }
        return list;
    }

    /// <summary>Builds AI bike <paramref name="index"/> (0 to 4), awake or not as the caller's batch decides.</summary>
    public static SceneObject Build(int index)
    {
        var bike = BikeTemplateBuilder.Build(100 + index, Setups[index], BikeController.controlType.AI);
        bike.Name = "AiBike_" + (index + 1);
        bike.Tag = LevelCompleteTrigger.OpponentTag;
        var controller = bike.GetRequiredComponent<BikeController>();
        controller.difficulty = Difficulties[index];
        var pivot = controller.rayCastPivote;
        if (pivot != null) pivot.LocalPosition = new Vector3(ProbeOrigin, 0f);
        CrashParts.Fit(bike);
        var body = bike.GetRequiredComponent<Rigidbody2D>();
        body.AngularDamping = AngularDamping;
        body.LinearDamping = LinearDamping;
        return bike;
    }

    /// <summary>
    /// The templates as the race scene holds them: inactive objects that only know how to make
    /// a copy (<see cref="Prefab.Spawn"/>), so no AI bike exists until the race asks for one.
    /// </summary>
    public static SceneObject[] Prototypes(Transform? parent)
    {
        var list = new SceneObject[Count];
        for (int i = 0; i < Count; i++)
        {
            var o = new SceneObject("AiBike_" + (i + 1) + "_Template", parent);
            o.AddComponent<Prefab>().template = Templates[i];
            o.SetActive(false);
            list[i] = o;
        }
        return list;
    }
}
