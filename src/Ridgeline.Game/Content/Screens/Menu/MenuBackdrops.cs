using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Presentation.Screen;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>
/// The two world backdrops behind the menu pages, each with its own camera so switching a
/// backdrop off also stops drawing it: the main menu's dusk ridges with two bikes, and the
/// garage with the ten bikes on a lit floor.
/// </summary>
public static class MenuBackdrops
{
    /// <summary>The main menu's world sits far from the garage's, so each camera sees only its own.</summary>
    public static readonly Vector3 MenuOrigin = new(1000f, 0f, 0f);
    /// <summary>Ten world units per design pixel's tenth: the menu camera shows 72 units top to bottom.</summary>
    public const float MenuCameraSize = 36f, MenuBikeScale = 16f;
    public const float GarageCameraSize = 3.6f, GarageBikeScale = 1.45f;
    /// <summary>The garage camera looks left of the bikes, so they stand right of the details panel.</summary>
    public const float GarageCameraX = -2f;

    public sealed class Parts
    {
        public required SceneObject MenuEnvironment, UpgradeEnvironment, BikesParent;
        public required SceneObject[] MenuBikes, GarageBikes;
    }

    public static Parts Build()
    {
        // Nothing of either backdrop shows on the level page: this one paints the window.
        var baseCam = new SceneObject("BaseCamera").AddComponent<Camera>();
        baseCam.Depth = -10f;
        baseCam.CullingMask = 0;
        baseCam.ClearColor = MenuArt.Slate;

        var (menuEnvironment, menuBikes) = BuildMenu();
        var (upgradeEnvironment, bikesParent, garageBikes) = BuildGarage();
        return new Parts
        {
            MenuEnvironment = menuEnvironment,
            MenuBikes = menuBikes,
            UpgradeEnvironment = upgradeEnvironment,
            BikesParent = bikesParent,
            GarageBikes = garageBikes,
        };
    }

    static Camera Camera(SceneObject env, string name, float size, Vector3 local, Color clear)
    {
        var o = new SceneObject(name, env.Transform);
        o.Transform.LocalPosition = local;
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.ClearColor = clear;
        return cam;
    }

    static void Sprite(Transform parent, string name, Sprite sprite, Vector3 local, Vector2 size, int order, Color? color = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.SortingOrder = order;
        r.Color = color ?? Color.White;
    }

    static (SceneObject, SceneObject[]) BuildMenu()
    {
        var env = new SceneObject("MenuEnvironment");
        env.Transform.Position = MenuOrigin;
        var cam = Camera(env, "MainCamera", MenuCameraSize, new Vector3(0f, 0f, -10f), MenuArt.Slate);
        // never narrower than the pages' own narrowest shape
        cam.Owner.AddComponent<ViewFit>();
        // in a tall window the view looks higher, so the ground and the bikes stand near its foot, under the buttons
        var spread = cam.Owner.AddComponent<SpreadTall>();
        spread.share = MenuBlocks.TallHeadingShare;
        spread.unitsPerPixel = 0.1f;
        var t = env.Transform;
        Sprite(t, "Sky", MenuArt.SkyGradient, Vector3.Zero, new Vector2(400f, 80f), -30);
        // a window taller than 16:9 sees more sky above and more ground below; the sky above
        // overlaps the gradient's top a little, where its filtered edge would show a seam
        Sprite(t, "SkyAbove", MenuArt.White, new Vector3(0f, 88f, 0f), new Vector2(400f, 104f), -30, Color.FromBytes(40, 52, 104));
        Sprite(t, "RidgeFar", MenuArt.Ridge("menu_ridge_far", 7, Color.FromBytes(70, 52, 86), 0.55f), new Vector3(0f, -16f, 0f), new Vector2(260f, 32f), -20);
        Sprite(t, "RidgeNear", MenuArt.Ridge("menu_ridge_near", 11, Color.FromBytes(32, 26, 40), 0.8f), new Vector3(0f, -26f, 0f), new Vector2(260f, 26f), -10);
        var bikes = new SceneObject[2];
        Sprite(t, "Ground", MenuArt.White, new Vector3(0f, -33f, 0f), new Vector2(260f, 8f), -9, Color.FromBytes(32, 26, 40));
        Sprite(t, "GroundBelow", MenuArt.White, new Vector3(0f, -66f, 0f), new Vector2(260f, 60f), -9, Color.FromBytes(32, 26, 40));
        // the starter bike and the best one, either side of the play button, each on a stand at
        // its wheels, so a narrow window shrinks it where it stands and its bobbing is its own
        int last = BikeCatalog.Count - 1;
        var stands = new[] { Stand(t, "MenuBikeStandLeft", -44f), Stand(t, "MenuBikeStandRight", 44f) };
        bikes[0] = BikeShowpiece.Build(0, BikeCatalog.All[0], stands[0].Transform, MenuBikeScale);
        bikes[1] = BikeShowpiece.Build(last, BikeCatalog.All[last], stands[1].Transform, MenuBikeScale);
        foreach (var bike in bikes) bike.Transform.LocalPosition = new Vector3(0f, MenuBikeY - MenuGroundY, 0f);
        FitToScreen(cam, stands);
        return (env, bikes);
    }

    static SceneObject Stand(Transform parent, string name, float x)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, MenuGroundY, 0f);
        return o;
    }

    /// <summary>The two bikes keep to the sides of the window, whole and clear of the buttons down its middle, however narrow it is.</summary>
    static void FitToScreen(Camera cam, SceneObject[] stands)
    {
        foreach (var stand in stands)
        {
            var keep = stand.AddComponent<KeepInView>();
            keep.view = cam;
            keep.halfWidth = BikeHalfWidth;
            keep.clearHalfWidth = ButtonColumnHalfWidth;
            // the side buttons at the window's right edge (kept on both sides, so the bikes stay alike)
            keep.blockWidth = SideButtonsWidth;
            keep.blockBottom = SideButtonsBottom - MenuGroundY;
            keep.height = BikeHeight;
            keep.reach = HelmetReach;
        }
    }

    /// <summary>Half a menu bike's length, with a little room to the window's edge.</summary>
    public const float BikeHalfWidth = 20f;
    /// <summary>A menu bike's height over its wheels and how far its rider's helmet reaches ahead of its middle, with a little room.</summary>
    public const float BikeHeight = 35.5f, HelmetReach = 6.6f;
    /// <summary>The main menu's side buttons: 24 + 170 design pixels from the window's right edge, down to 37 below the middle, with room.</summary>
    public const float SideButtonsWidth = 20f, SideButtonsBottom = -4.2f;
    /// <summary>Where the menu bikes' middles and wheels stand.</summary>
    public const float MenuBikeY = -19f, MenuGroundY = -30f;
    /// <summary>Half the main menu's button column (PLAY is 340 design pixels wide, a tenth of a unit each), with room beside it.</summary>
    public const float ButtonColumnHalfWidth = 18f;

    static (SceneObject, SceneObject, SceneObject[]) BuildGarage()
    {
        var env = new SceneObject("UpgradeEnvironment");
        var garageCam = Camera(env, "GarageCamera", GarageCameraSize, new Vector3(GarageCameraX, 0.2f, -10f), MenuArt.Slate);
        // the bike on the turntable stays whole in windows narrower than 4:3
        garageCam.Owner.AddComponent<ViewFit>();
        var t = env.Transform;
        Sprite(t, "Wall", MenuArt.GarageWall, new Vector3(GarageCameraX, 1f, 0f), new Vector2(20f, 7f), -30);
        Sprite(t, "Floor", MenuArt.White, new Vector3(GarageCameraX, -2.9f, 0f), new Vector2(20f, 2.4f), -25, Color.FromBytes(22, 24, 30));
        // a tall window sees above the wall and below the floor: the wall's top colour and the floor go on
        Sprite(t, "WallAbove", MenuArt.White, new Vector3(GarageCameraX, 9.3f, 0f), new Vector2(20f, 10.4f), -30, Color.FromBytes(28, 32, 44));
        Sprite(t, "FloorBelow", MenuArt.White, new Vector3(GarageCameraX, -9.05f, 0f), new Vector2(20f, 10f), -25, Color.FromBytes(22, 24, 30));
        Sprite(t, "Turntable", MenuArt.Turntable, new Vector3(0f, -1.55f, 0f), new Vector2(5.2f, 0.9f), -20);
        Sprite(t, "Spotlight", MenuArt.Spotlight, new Vector3(0f, 0.7f, 0f), new Vector2(6f, 5.5f), 40);
        var holder = new SceneObject("BikesParent");
        holder.Transform.SetParent(t, worldPositionStays: false);
        var bikes = new SceneObject[BikeCatalog.Count];
        for (int i = 0; i < bikes.Length; i++)
        {
            var setup = BikeCatalog.All[i];
            bikes[i] = BikeShowpiece.Build(i, setup, holder.Transform, GarageBikeScale);
            // wheels on the turntable
            bikes[i].Transform.LocalPosition = new Vector3(0f, -1.55f + BikeTemplateBuilder.RideHeight(setup) * GarageBikeScale, 0f);
            bikes[i].SetActive(i == 0);
        }
        env.SetActive(false);
        return (env, holder, bikes);
    }
}
