using System.Numerics;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Level;
using Wreckyard.Game.Overlay;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// How hard an enemy car drives: its driver's speed and aggression, its engine, the speed it
/// strikes at, how long it backs away after a strike and how soon it dodges the player's nose.
/// </summary>
public readonly record struct EnemyTuning(float SpeedFactor, float Aggression, float TopSpeed, float EnginePower, float StrikeSpeed, float WithdrawTime, float Evasion);

/// <summary>
/// An enemy's place in its level's pack: it decides the way it comes in, so that a pack attacks
/// from several sides at once instead of queueing behind each other.
/// </summary>
public readonly record struct EnemySlot(int Index, int Count)
{
    // At the tail and the rear quarters, alternating sides: a car turning in square to a flank
    // drifts on along it into the nose.
    private static readonly float[] Angles = [25f, 10f, 45f, 35f, 15f];

    /// <summary>Degrees from the target's tail round to its side: 0 dead astern, 90 square to the flank.</summary>
    public float AttackAngle => Angles[Index % Angles.Length];

    /// <summary>The flank it goes for first: a single enemy takes the nearer, a pack alternates.</summary>
    public float Side => Count <= 1 ? 0f : (Index % 2 == 0 ? 1f : -1f);
}

/// <summary>
/// The gameplay cars: the player's four vehicle templates, in the vehicle shop's order, each with
/// its own handling, and the enemy cars placed inside the level objects.
/// </summary>
public static class CarTemplates
{
    public static readonly CarSettings ScoutHandling = new()
    {
        Mass = 1050f, EnginePower = 9800f, TopSpeed = 31f, Grip = 1.2f, Size = CarModels.Scout.Size,
        MaxSteerAngle = 34f, WheelRadius = CarModels.Scout.WheelRadius, GroundClearance = CarModels.Scout.Clearance,
    };

    public static readonly CarSettings BrawlerHandling = new()
    {
        Mass = 1300f, EnginePower = 11500f, TopSpeed = 30f, Grip = 1.1f, Size = CarModels.Brawler.Size,
        MaxSteerAngle = 32f, WheelRadius = CarModels.Brawler.WheelRadius, GroundClearance = CarModels.Brawler.Clearance,
    };

    public static readonly CarSettings BulldogHandling = new()
    {
        Mass = 1650f, EnginePower = 13500f, TopSpeed = 28f, Grip = 1.05f, Size = CarModels.Bulldog.Size,
        MaxSteerAngle = 31f, WheelRadius = CarModels.Bulldog.WheelRadius, GroundClearance = CarModels.Bulldog.Clearance,
    };

    public static readonly CarSettings TitanHandling = new()
    {
        Mass = 2200f, EnginePower = 17500f, TopSpeed = 27f, Grip = 1.0f, Size = CarModels.Titan.Size,
        MaxSteerAngle = 29f, WheelRadius = CarModels.Titan.WheelRadius, GroundClearance = CarModels.Titan.Clearance,
    };

    /// <summary>How far the ramming triggers reach ahead of the body, metres: just past the bumper.</summary>
    public const float TriggerDepth = 0.45f;

    /// <summary>How far an enemy's ram sits behind the face of its front bumper, metres.</summary>
    public const float RamSetBack = 0.4f;

    /// <summary>The player's vehicle templates in the vehicle shop's order: "Scout", "Brawler", "Bulldog", "Titan".</summary>
    public static List<Template> Players(Template sparks) =>
    [
        Player(CarModels.Scout, ScoutHandling, sparks),
        Player(CarModels.Brawler, BrawlerHandling, sparks),
        Player(CarModels.Bulldog, BulldogHandling, sparks),
        Player(CarModels.Titan, TitanHandling, sparks),
    ];

    /// <summary>A player vehicle: the car, its front bumper that hurts enemies, its ramming trigger and its weapons.</summary>
    public static Template Player(CarLook look, CarSettings handling, Template sparks) => new(look.Name, root =>
    {
        root.Tag = "Player";
        AddCar(root, look, handling);
        var w = look.Size.X;
        var h = look.Size.Y;
        var l = look.Size.Z;

        // The front bumper: solid, a little wider than the body, so the car's nose is what strikes.
        var front = root.AddChild("FrontCol");
        front.Tag = "FrontCol";
        front.Transform.LocalPosition = new Vector3(0, look.BodyCentre - (h * 0.1f), -(l * 0.5f) - 0.12f);
        front.AddComponent(new BoxCollider { Size = new Vector3(w * 1.04f, h * 0.7f, 0.34f) });

        // The ramming trigger, just ahead of the bumper. It rides on a body of its own, carried by
        // the car, so what it touches is its own business: an enemy's ram brushing past the nose
        // is not taken for a blow to the car itself.
        var check = root.AddChild("PlayerCheck");
        check.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        check.Transform.LocalPosition = new Vector3(0, look.BodyCentre, -(l * 0.5f) - (TriggerDepth * 0.5f));
        check.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(w * 1.1f, h * 1.1f, TriggerDepth) });
        check.AddComponent<PlayerCheck>();

        var weapons = Weapons(root, look, new Colour(60, 64, 70));
        var launcher = AddLauncher(weapons, look);
        root.AddComponent(new PlayerController());
        root.AddComponent<PlayerDriveInput>();
        root.AddComponent(new Level.Player { weapons = weapons });
        root.AddComponent(new HitSparks { Sparks = sparks });

        // The player's air-combat kit: two weapons to switch between, cockpit cameras for the flight view.
        var controller = root.AddComponent(new WeaponController());
        controller.Launchers.Add(launcher);
        controller.Launchers.Add(PlayerGuns.AddMachineGun(root, look));
        var indicator = root.AddComponent(new Indicator());
        indicator.CockpitCameras.AddRange(PlayerGuns.CockpitCameras(root, look));
        root.AddComponent<PlayerManager>();
        root.AddComponent<Plane_Player>();

        // Whatever the kit's weapons take off the car shows on its health bar, and a car that runs out is wrecked as a ram would wreck it.
        root.AddComponent(new DamageReceiver { HitPoints = PlayerGuns.HitPoints });
        root.AddComponent<PlayerOnDead>();
    });

    /// <summary>
    /// An enemy car inside a level object: tagged "Enemy", its front bumper tagged "EnemyCol", a
    /// ramming trigger, a health bar above it and an AI driver that chases the player.
    /// <paramref name="configureDriver"/> sees every enemy's driver as it is made.
    /// </summary>
    public static GameObject Enemy(GameObject level, string name, CarLook look, EnemyTuning tuning, EnemySlot slot, Vector3 at, float heading, Action<AiDriver> configureDriver)
    {
        var car = level.AddChild(name);
        car.Transform.LocalPosition = at;
        car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        BuildEnemy(car, look, tuning, slot, configureDriver);
        return car;
    }

    /// <summary>The same enemy car as a template, for spawning at a level's enemy marks.</summary>
    public static Template EnemyTemplate(string name, CarLook look, EnemyTuning tuning, EnemySlot slot, Action<AiDriver> configureDriver) =>
        new(name, root => BuildEnemy(root, look, tuning, slot, configureDriver));

    private static void BuildEnemy(GameObject car, CarLook look, EnemyTuning tuning, EnemySlot slot, Action<AiDriver> configureDriver)
    {
        car.Tag = "Enemy";
        var handling = new CarSettings
        {
            Mass = 1350f, EnginePower = tuning.EnginePower, TopSpeed = tuning.TopSpeed, Grip = 1.05f, Size = look.Size,
            WheelRadius = look.WheelRadius, GroundClearance = look.Clearance,
        };
        AddCar(car, look, handling);
        var w = look.Size.X;
        var h = look.Size.Y;
        var l = look.Size.Z;

        // The ram that hurts the player: the middle of the front end, set back behind the bumper,
        // so it only tells in a hard blow that crumples the bumper in (a glancing touch is the
        // ramming trigger's business).
        var ram = car.AddChild("EnemyCol");
        ram.Tag = "EnemyCol";
        ram.Transform.LocalPosition = new Vector3(0, look.BodyCentre - (h * 0.1f), -(l * 0.5f) + RamSetBack + 0.15f);
        ram.AddComponent(new BoxCollider { Size = new Vector3(w * 0.6f, h * 0.6f, 0.3f) });

        var check = car.AddChild("EnemyCheck");
        check.Transform.LocalPosition = new Vector3(0, look.BodyCentre, -(l * 0.5f) - (TriggerDepth * 0.5f));
        check.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(w * 1.05f, h * 1.1f, TriggerDepth) });
        check.AddComponent<EnemyCheck>();

        // Not under any canvas, so it is drawn as a bar floating above the car.
        var bar = car.AddChild("EnemyHealth");
        bar.Transform.LocalPosition = new Vector3(0, look.BodyCentre + (h * 0.5f) + 1.6f, 0);
        var health = bar.AddComponent(new Image { Colour = new Colour(220, 48, 40), FillDirection = FillDirection.Horizontal, Size = new Vector2(2.2f, 0.28f) });

        var weapons = Weapons(car, look, new Colour(90, 30, 30));

        // Every enemy's AI driver is made here.
        // The player's nose is what hurts an enemy, so they come at its side or back.
        var driver = car.AddComponent(new AiDriver
        {
            SpeedFactor = tuning.SpeedFactor,
            Aggression = tuning.Aggression,
            Approach = AiApproach.Flank,
            AttackAngle = slot.AttackAngle,
            PreferredSide = slot.Side,
            StrikeSpeed = tuning.StrikeSpeed,
            WithdrawTime = tuning.WithdrawTime,
            Evasion = tuning.Evasion,
            PackTag = "Enemy",
        });
        configureDriver(driver);
        car.AddComponent<ChasePlayer>();
        car.AddComponent(new Level.Enemy { health = health, weapons = weapons });

        // Machine-gun rounds reach the enemy through the kit's damage receiver, which wears the health bar down.
        car.AddComponent(new enemyOnHit { Tag = [PlayerGuns.BulletTag], Damage = PlayerGuns.BulletDamage });
        car.AddComponent(new DamageReceiver { HitPoints = PlayerGuns.HitPoints, Damaged = (hitPoints, _) => GunWear.Wear(health, hitPoints) });
        car.AddComponent<EnemyOnDead>();
        car.AddComponent<Plane_AI>();
    }

    /// <summary>The body, the drive and the look shared by every car.</summary>
    private static void AddCar(GameObject root, CarLook look, CarSettings handling)
    {
        root.AddComponent(new Rigidbody { Mass = handling.Mass });
        root.AddComponent(new BoxCollider { Size = look.Size, Centre = new Vector3(0, look.BodyCentre, 0) });
        root.AddComponent(new CarController { Settings = handling });
        CarModels.Build(root, look);
    }

    /// <summary>The player's rocket, shared by every player car.</summary>
    private static readonly Template Rocket = PlayerRocket.Rocket(PlayerRocket.Blast());

    /// <summary>
    /// The player's missile launcher, loaded at every level start with the pack last bought. Its
    /// rockets leave from just ahead of the nose at body height, level with the enemies' bodies
    /// (a rocket from the roof would fly over them).
    /// </summary>
    private static WeaponLauncher AddLauncher(GameObject weapons, CarLook look)
    {
        var firePoint = weapons.AddChild("FirePoint");
        firePoint.Transform.LocalPosition = new Vector3(0, look.BodyCentre, -(look.Size.Z * 0.5f) - 0.9f) - weapons.Transform.LocalPosition;
        return weapons.AddComponent(new WeaponLauncher
        {
            Icon = PlayerGuns.RocketIcon,
            Missile = Rocket,
            FirePoint = firePoint.Transform,
            FireDelay = 0.6f,
            ReloadTime = 4f,
            FireSound = new AudioClip(ClipNames.RocketLaunch, 0.5f),
            StartRule = MissileAmmo.Load,
        });
    }

    /// <summary>A roof-mounted launcher, shown from the third city level on.</summary>
    private static GameObject Weapons(GameObject root, CarLook look, Colour colour)
    {
        var weapons = root.AddChild("weapons");
        var h = look.Size.Y;
        weapons.Transform.LocalPosition = new Vector3(0, look.BodyCentre + (h * 0.5f) + (h * look.CabinHeight) + 0.12f, look.CabinShift * look.Size.Z);
        weapons.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(0.7f, 0.18f, 0.7f), Colour = colour });
        for (var i = -1; i <= 1; i += 2)
        {
            var tube = weapons.AddChild(i < 0 ? "TubeL" : "TubeR");
            tube.Transform.LocalPosition = new Vector3(i * 0.2f, 0.18f, -0.15f);
            tube.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
            tube.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(0.18f, 0.9f, 0.18f), Colour = new Colour(40, 40, 44) });
        }

        return weapons;
    }
}
