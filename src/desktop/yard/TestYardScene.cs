/*
 * Builds a fixed test scene in one call to Build, then leaves two behaviours to animate it.
 * Scenery, cars, effects and camera are created first; the camera and the cars to be moved are
 * handed to YardDriver, and the HUD comes last because its minimap needs the player's car. On each
 * update YardDriver places the cars straight from the engine clock and then sets the camera from
 * the player's new pose. YardRepeat runs separately on each repeating effect, switching it off and
 * on at its own interval.
 */
using System.Numerics;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Packages.Minimap;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Yard;

/// <summary>
/// A small yard for checking the renderer on its own (`wreckyard --scene TestYard`): a block of
/// streets, a canal, a hill, five cars going round, fire, a blast, sparks and a splash, and a HUD
/// with a minimap, health bars and the driving controls. It is not on the game's scene list.
/// </summary>
internal static class TestYardScene
{
    public const string Name = "TestYard";

    public static void Build(Scene scene)
    {
        var look = scene.CreateObject("Look").AddComponent<SceneLook>();
        look.FogStart = 90;
        look.FogEnd = 320;
        // The fixed seed gives the same street on each run. Each building draws its height and
        // then its wall colour, so an added or reordered draw changes the buildings after it.
        var random = new Random(5);
        Box(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), new Colour(86, 120, 70));
        for (var i = -3; i <= 3; i++)
        {
            // The ground's top is at 0, these roads' at 0.02 and the crossing roads' at 0.025, so
            // no two surfaces share a plane where they overlap and flicker.
            Box(scene, "RoadX", new Vector3(0, 0.01f, i * 40), new Vector3(300, 0.02f, 12), new Colour(58, 60, 66));
            Box(scene, "RoadZ", new Vector3(i * 40, 0.015f, 0), new Vector3(12, 0.02f, 300), new Colour(58, 60, 66));
        }

        Colour[] walls = [new(196, 120, 92), new(220, 200, 170), new(150, 160, 176), new(120, 140, 160), new(230, 226, 214), new(176, 96, 80)];
        for (var bx = -3; bx < 3; bx++)
        {
            for (var bz = -3; bz < 3; bz++)
            {
                // Skips the four blocks centred on ±20, leaving -40 to 40 clear on both axes; the
                // cars' loops, with radii 30 and 34, have to fit inside it.
                if (bx is -1 or 0 && bz is -1 or 0)
                {
                    // An open square in the middle, where the cars go round.
                    continue;
                }

                for (var k = 0; k < 4; k++)
                {
                    // Four buildings stand two by two, 6.5 either side of the block's centre: k =
                    // 1 gives +6.5 in x and -6.5 in z. At 11 wide they leave a gap of 2 between
                    // neighbours and end 2 short of the road.
                    var x = (bx * 40) + 20 + ((k % 2) - 0.5f) * 13;
                    var z = (bz * 40) + 20 + ((k / 2) - 0.5f) * 13;
                    var height = 6 + (random.NextSingle() * 26);
                    // A box is positioned by its centre, so half the height puts the building's
                    // foot at ground level.
                    var building = Box(scene, "Building", new Vector3(x, height / 2, z), new Vector3(11, height, 11), walls[random.Next(walls.Length)]);
                    var roof = building.AddChild("Roof");
                    roof.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                    roof.AddComponent(new Shape { Size = new Vector3(0.8f, 0.02f, 0.8f), Colour = new Colour(70, 72, 80) });
                }
            }
        }

        // The water's top is at -0.4 + 0.5 = 0.1, just above the ground and the roads, so it shows
        // where it crosses them.
        var canal = Box(scene, "Water", new Vector3(60, -0.4f, 20), new Vector3(28, 1, 150), new Colour(40, 110, 160, 200));
        canal.Tag = "water";
        canal.GetComponent<Shape>()!.Surface = SurfaceKind.Water;
        Terrain(scene);

        scene.CreateObject("CrashSounds").AddComponent<CrashSounds>();
        var player = Car(scene, "Scout(Clone)", CarModels.Scout, ai: false);
        var enemies = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            var enemy = Car(scene, $"EnemyCar{i}", CarModels.EnemyCars[i % CarModels.EnemyCars.Count], ai: true);
            var bar = enemy.AddChild("EnemyHealth");
            // The bars step down by a fifth, 1, 0.8, 0.6 and 0.4, to show different fills side by
            // side.
            bar.AddComponent(new Image { Colour = new Colour(226, 56, 48), FillDirection = FillDirection.Horizontal, Fill = 1f - (i * 0.2f), Size = new Vector2(1.8f, 0.22f) });
            enemies.Add(enemy);
        }

        // The wreck is not handed to YardDriver, which would otherwise overwrite its tilted pose
        // at each update. The flame below shares its x and z.
        var wreck = Car(scene, "Wreck", CarModels.Titan, ai: false);
        wreck.Transform.Position = new Vector3(-20, 0, -6);
        wreck.Transform.EulerAngles = new Vector3(0, 30, 12);
        Effect(scene, "Flame", EffectKind.Flame, new Vector3(-20, 1, -6), 1.6f, 0);
        Effect(scene, "Blast", EffectKind.Explosion, new Vector3(-8, 1, -28), 2.2f, 2.4f);
        Effect(scene, "Sparks", EffectKind.Sparks, new Vector3(0, 0.6f, -14), 1f, 0.8f);
        Effect(scene, "Splash", EffectKind.Splash, new Vector3(60, 0.2f, 6), 1.5f, 1.4f);

        var camera = scene.CreateObject("Camera");
        camera.AddComponent(new Camera { FieldOfView = 62 });
        var driver = scene.CreateObject("YardDriver").AddComponent<YardDriver>();
        driver.Player = player;
        driver.Enemies = enemies;
        driver.Camera = camera;

        Hud(scene, player);
    }

    private static GameObject Box(Scene scene, string name, Vector3 at, Vector3 size, Colour colour)
    {
        var item = scene.CreateObject(name);
        item.Transform.Position = at;
        item.AddComponent(new Shape { Size = size, Colour = colour });
        return item;
    }

    /// <summary>
    /// Fills a 33 by 33 grid, row by row in z, with a dome 14 high at sample 16, 16 that reaches
    /// zero 16 samples out. The clamp flattens the corners, where the dome would give -14; the
    /// ripple is added after it, so heights can still dip to about -1.2.
    /// </summary>
    private static void Terrain(Scene scene)
    {
        const int n = 33;
        var heights = new float[n * n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var dx = (x - 16) / 16f;
                var dz = (z - 16) / 16f;
                heights[(z * n) + x] = MathF.Max(0, 14 * (1 - ((dx * dx) + (dz * dz)))) + (MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f) * 1.2f);
            }
        }

        var hill = scene.CreateObject("Hill");
        hill.Transform.Position = new Vector3(-150, -1, -150);
        hill.AddComponent(new TerrainShape { SamplesX = n, SamplesZ = n, CellSize = 5, Heights = heights });
    }

    private static GameObject Car(Scene scene, string name, CarLook look, bool ai)
    {
        var car = scene.CreateObject(name);
        car.AddComponent<CarController>();
        if (ai)
        {
            car.AddComponent<AiDriver>();
        }
        else
        {
            car.AddComponent<PlayerDriveInput>();
        }

        CarModels.Build(car, look);
        return car;
    }

    /// <summary>
    /// A repeat of 0 means no YardRepeat and a duration of 2. Otherwise the effect lasts nine
    /// tenths of the interval, so it ends before its restart: 2.4 gives 2.16. Sparks have no sound.
    /// </summary>
    private static void Effect(Scene scene, string name, EffectKind kind, Vector3 at, float size, float repeat)
    {
        var item = scene.CreateObject(name);
        item.Transform.Position = at;
        var sound = kind switch
        {
            EffectKind.Flame or EffectKind.Explosion => GameplayKit.BlastSound,
            EffectKind.Splash => GameplayKit.SplashSound,
            _ => null,
        };
        item.AddComponent(new Effect { Kind = kind, Size = size, Duration = repeat > 0 ? repeat * 0.9f : 2f, Sound = sound });
        if (repeat > 0)
        {
            item.AddComponent(new YardRepeat { Every = repeat });
        }
    }

    private static void Hud(Scene scene, GameObject player)
    {
        var canvas = UiKit.Screen(scene, "Canvas");
        var top = UiKit.Panel(canvas, "TopBar", Anchor.Top, new Vector2(0, 14), new Vector2(520, 64));
        UiKit.Label(top, "Score", "1250", Anchor.Left, new Vector2(20, 0), new Vector2(160, 50), 30, TextAlign.Left);
        UiKit.Label(top, "timer", "01:48", Anchor.Centre, Vector2.Zero, new Vector2(160, 50), 34);
        UiKit.Label(top, "enemiesLeft", "3 / 4", Anchor.Right, new Vector2(-20, 0), new Vector2(160, 50), 30, TextAlign.Right);
        var health = UiKit.Bar(canvas, "health", Anchor.TopLeft, new Vector2(24, 24), new Vector2(300, 30), new Colour(80, 200, 90));
        health.Fill = 0.72f;
        // LevelPause finds the pause button by this name, so the two must stay the same.
        UiKit.Button(canvas, "Pause", "", Anchor.TopRight, new Vector2(-24, 20), new Vector2(64, 64)).Picture = "pause";
        var map = canvas.AddChild("Minimap");
        map.AddComponent(new Minimap { Target = player, Range = 90 });
        var driving = canvas.AddChild("drivingCanvas");
        driving.AddComponent<DrivingCanvas>();
    }
}

/// <summary>Moves the yard's cars round their loops and keeps the camera behind the first.</summary>
internal sealed class YardDriver : Behaviour
{
    public GameObject? Player { get; set; }

    public List<GameObject> Enemies { get; set; } = [];

    public GameObject? Camera { get; set; }

    protected override void Update()
    {
        // Poses depend on the clock alone, so frame rate causes no drift. At 0.22 radians a second
        // a lap takes about 28.6 seconds.
        var t = (float)Engine.Time.Now;
        Place(Player, t * 0.22f, 30, 0);
        for (var i = 0; i < Enemies.Count; i++)
        {
            // Enemies start 0.35, 0.75, 1.15 and 1.55 radians ahead of the player, alternating
            // between radii 30 and 34.
            Place(Enemies[i], (t * 0.22f) + 0.35f + (i * 0.4f), 30 + (i % 2 * 4), i);
        }

        if (Player is not null && Camera is not null)
        {
            var car = Player.Transform;
            var behind = car.Position - (car.Forward * 9f) + new Vector3(0, 4.2f, 0);
            Camera.Transform.Position = behind;
            Camera.Transform.LookAt(car.Position + (car.Forward * 6f) + new Vector3(0, 1f, 0));
        }
    }

    private static void Place(GameObject? car, float angle, float radius, int lane)
    {
        if (car is null)
        {
            return;
        }

        var at = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
        // This is the circle's tangent in the direction of growing angle: at angle 0 the car is at
        // (radius, 0, 0) and faces +z.
        var ahead = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle));
        // The position is set before LookAt, which turns the car from where it stands towards a
        // point.
        car.Transform.Position = at + new Vector3(0, 0, lane * 0.01f);
        car.Transform.LookAt(at + ahead);
    }
}

/// <summary>Restarts an effect every few seconds so one-shot effects can be watched.</summary>
internal sealed class YardRepeat : Behaviour
{
    public float Every { get; set; } = 2f;

    protected override void Start() => StartSequence(Loop());

    private IEnumerator<Wait> Loop()
    {
        while (true)
        {
            yield return Wait.ForSeconds(Every);
            // Needs an Effect on the same object; the scene's Effect method adds it before this
            // behaviour. The wait comes first, so the effect's first showing runs undisturbed.
            var effect = GameObject.GetComponent<Effect>()!;
            effect.Enabled = false;
            effect.Enabled = true;
        }
    }
}
