using System.Numerics;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Level;
using Wreckyard.Game.Overlay;
using Wreckyard.Game.Progress;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Packages.Destruction;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Scenes;

/// <summary>Where one level starts: the player's mark and the enemies' marks, with the way each faces (degrees about y; 0 faces -z).</summary>
public sealed record LevelLayout(Vector3 Player, float PlayerHeading, (Vector3 At, float Heading)[] Enemies);

/// <summary>
/// What the two gameplay scenes share: the level controller, the camera, the wreck breaker and
/// its flame, the effects, the driving screen, the ten hidden level objects with their marks and
/// enemy cars, and the vehicle templates.
/// </summary>
public static class GameplayKit
{
    /// <summary>The sounds of a car going up in flames (and of a rocket's blast) and of a splash.</summary>
    public static readonly AudioClip BlastSound = new(ClipNames.Blast, 1.7f), SplashSound = new(ClipNames.Splash, 0.9f);

    /// <summary>The flame left where a car breaks up; the clean-up removes "Flame(Clone)".</summary>
    public static Template Flame() => new("Flame", root =>
    {
        root.AddComponent(new Effect { Kind = EffectKind.Flame, Size = 2.2f, Duration = 2f, Sound = BlastSound });
        root.AddComponent<DestroyFlame>();
    });

    public static Template Sparks() => new("Sparks", root =>
    {
        root.AddComponent(new Effect { Kind = EffectKind.Sparks, Size = 0.8f, Duration = destroy.Lifetime, Tint = new(255, 220, 120), Drift = new Vector3(0, 1, 0) });
        root.AddComponent<destroy>();
    });

    public static Template WaterSplash() => new("Splash", root =>
    {
        root.AddComponent(new Effect { Kind = EffectKind.Splash, Size = 3f, Duration = destroy.Lifetime, Tint = new(200, 225, 245), Sound = SplashSound });
        root.AddComponent<destroy>();
    });

    /// <summary>
    /// Builds the level play of a scene around its map. <paramref name="layouts"/> gives the ten
    /// levels' marks; <paramref name="configureDriver"/> sees every enemy's AI driver as it is made.
    /// </summary>
    public static GamePlay Build(Scene scene, GameSettings settings, IReadOnlyList<LevelLayout> layouts, Action<AiDriver> configureDriver)
    {
        var controller = scene.CreateObject("GamePlay");
        var play = controller.AddComponent(new GamePlay { StorePageAddress = settings.StorePageAddress });

        BuildCameras(scene, layouts[0].Player);

        var sparks = Sparks();
        var breaker = scene.CreateObject("Breaker");
        breaker.AddComponent(new OnDemandBreaker { Flame = Flame() });
        scene.CreateObject("CrashSounds").AddComponent<CrashSounds>();
        var effects = scene.CreateObject("Effects");
        effects.AddComponent(new Particle { SmallExplosion = sparks, BigExplosion = Flame() });

        Hud.Build(scene, play);
        BuildOverlay(scene);
        play.Players = CarTemplates.Players(sparks);

        var levels = scene.CreateObject("Levels");
        for (var i = 0; i < layouts.Count; i++)
        {
            play.Levels.Add(BuildLevel(levels, i + 1, layouts[i], play, configureDriver));
        }

        for (var i = 0; i < CarModels.EnemyCars.Count; i++)
        {
            play.EnemyTemplates.Add(CarTemplates.EnemyTemplate("EnemyCar" + i, CarModels.EnemyCars[i], Tuning(5), new EnemySlot(i, CarModels.EnemyCars.Count), configureDriver));
        }

        return play;
    }

    /// <summary>
    /// The flight view's cameras, in turn order: "ChaseCamera" (the vehicle camera), then
    /// "SmoothCamera" following whatever bears the player's tag; the player's car hands over its
    /// cockpit cameras when it starts. The camera last chosen is kept in a stored key.
    /// </summary>
    private static void BuildCameras(Scene scene, Vector3 start)
    {
        var chase = scene.CreateObject("ChaseCamera");
        chase.Transform.Position = start + new Vector3(0, 4, 8);
        chase.AddComponent(new Camera { FieldOfView = 62f, Far = 700f });
        chase.AddComponent<VehicleCamera>();

        var smooth = scene.CreateObject("SmoothCamera");
        smooth.Transform.Position = start + new Vector3(0, 5, 10);
        smooth.AddComponent(new Camera { FieldOfView = 60f, Far = 700f, Enabled = false });
        smooth.AddComponent(new csCameraSmoothMove { Tag = "Player", Distance = 10f, height = 5f });

        var view = scene.CreateObject("FlightView").AddComponent(new FlightView { StoredKey = StoredKeys.FlightCamera });
        view.Cameras.Add(chase);
        view.Cameras.Add(smooth);
    }

    /// <summary>The weapons overlay on "GameUI", playing from the start, and the kit's score keeper.</summary>
    private static void BuildOverlay(Scene scene)
    {
        scene.Engine.Ui.Pictures.Register(PlayerGuns.RocketIcon, PlayerGuns.GunIcon, GameUI.DefaultLogo.Picture);
        scene.CreateObject("GameUI").AddComponent(new GameUI { Mode = 0, Logo = GameUI.DefaultLogo, skin = GameUI.SceneSkin() });
        scene.CreateObject("GameManager").AddComponent<GameManager>();
    }

    /// <summary>
    /// How hard the enemies of each level drive, level 1 first: faster, harder-hitting and quicker
    /// to come again as the levels go on. The first two are gentle: slow cars that take their
    /// time between strikes.
    /// </summary>
    private static readonly EnemyTuning[] LevelTuning =
    [
        new(SpeedFactor: 0.55f, Aggression: 0.25f, TopSpeed: 19f, EnginePower: 7500f, StrikeSpeed: 5f, WithdrawTime: 2.2f, Evasion: 0f),
        new(SpeedFactor: 0.58f, Aggression: 0.3f, TopSpeed: 19.5f, EnginePower: 7800f, StrikeSpeed: 5.5f, WithdrawTime: 2f, Evasion: 0f),
        new(SpeedFactor: 0.62f, Aggression: 0.35f, TopSpeed: 20.5f, EnginePower: 8300f, StrikeSpeed: 6f, WithdrawTime: 1.7f, Evasion: 0.15f),
        new(SpeedFactor: 0.66f, Aggression: 0.4f, TopSpeed: 21.5f, EnginePower: 8800f, StrikeSpeed: 6.5f, WithdrawTime: 1.5f, Evasion: 0.25f),
        new(SpeedFactor: 0.7f, Aggression: 0.45f, TopSpeed: 23f, EnginePower: 9400f, StrikeSpeed: 7f, WithdrawTime: 1.4f, Evasion: 0.35f),
        new(SpeedFactor: 0.74f, Aggression: 0.5f, TopSpeed: 24.5f, EnginePower: 10000f, StrikeSpeed: 7.5f, WithdrawTime: 1.3f, Evasion: 0.55f),
        new(SpeedFactor: 0.78f, Aggression: 0.55f, TopSpeed: 26f, EnginePower: 10600f, StrikeSpeed: 8f, WithdrawTime: 1.2f, Evasion: 0.8f),
        new(SpeedFactor: 0.82f, Aggression: 0.6f, TopSpeed: 27.5f, EnginePower: 11200f, StrikeSpeed: 8.5f, WithdrawTime: 1.1f, Evasion: 0.85f),
        new(SpeedFactor: 0.86f, Aggression: 0.65f, TopSpeed: 29f, EnginePower: 11800f, StrikeSpeed: 9f, WithdrawTime: 1f, Evasion: 0.9f),
        new(SpeedFactor: 0.9f, Aggression: 0.7f, TopSpeed: 30.5f, EnginePower: 12500f, StrikeSpeed: 9.5f, WithdrawTime: 0.9f, Evasion: 0.95f),
    ];

    /// <summary>How hard the enemies of a level drive (<see cref="LevelTuning"/>); levels outside 1 to 10 take the nearest.</summary>
    public static EnemyTuning Tuning(int level) => LevelTuning[Math.Clamp(level, 1, LevelTuning.Length) - 1];

    private static GameObject BuildLevel(GameObject parent, int number, LevelLayout layout, GamePlay play, Action<AiDriver> configureDriver)
    {
        var level = parent.AddChild("Level" + number);

        // Built hidden: only the level that the level start shows ever wakes its enemies.
        level.SetActive(false);
        Mark(level, "Player", layout.Player, layout.PlayerHeading);
        var tuning = Tuning(number);
        for (var i = 0; i < layout.Enemies.Length; i++)
        {
            var (at, heading) = layout.Enemies[i];
            Mark(level, "enemy" + i, at, heading);
            var look = CarModels.EnemyCars[Math.Min(CarModels.EnemyCars.Count - 1, ((number - 1) / 3) + (i % 2))];
            play.m_Enemy.Add(CarTemplates.Enemy(level, "EnemyCar" + i, look, tuning, new EnemySlot(i, layout.Enemies.Length), at, heading, configureDriver));
        }

        return level;
    }

    private static void Mark(GameObject level, string name, Vector3 at, float heading)
    {
        var mark = level.AddChild(name);
        mark.Transform.LocalPosition = at;
        mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
    }
}
