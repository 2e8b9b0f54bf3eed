using System.Numerics;
using Wreckyard.Game.Combat;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The player car's second weapon and its cockpit views: a twin machine gun on the bonnet firing
/// tracer rounds, and the hood and bumper cameras that the flight view takes in turn.
/// </summary>
public static class PlayerGuns
{
    /// <summary>The tag of a machine-gun round: enemies take it through their damage receivers.</summary>
    public const string BulletTag = "Bullet";

    /// <summary>Hit points a round takes; an enemy's receiver holds <see cref="HitPoints"/>.</summary>
    public const int BulletDamage = 40;

    public const int HitPoints = 1000;

    public const string RocketIcon = "missile";
    public const string GunIcon = "machineGun";

    /// <summary>Seconds between two rounds.</summary>
    public const float FireDelay = 0.15f;

    /// <summary>Round speed, metres a second, and life: 84 metres of flight.</summary>
    public const float BulletSpeed = 120f;

    public const float BulletLife = 0.7f;

    public static readonly Template Bullet = BulletTemplate();

    /// <summary>The gun on the bonnet, named "MachineGun", with a fire point at each barrel's muzzle.</summary>
    public static MachineGun AddMachineGun(GameObject root, CarLook look)
    {
        var h = look.Size.Y;
        var l = look.Size.Z;
        var mount = root.AddChild("MachineGun");
        mount.Transform.LocalPosition = new Vector3(0, look.BodyCentre + (h * 0.5f) + 0.08f, -l * 0.3f);
        mount.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(0.44f, 0.14f, 0.36f), Colour = new Colour(52, 56, 62) });
        var points = new List<Transform>();
        for (var i = -1; i <= 1; i += 2)
        {
            var barrel = mount.AddChild(i < 0 ? "BarrelL" : "BarrelR");
            barrel.Transform.LocalPosition = new Vector3(i * 0.12f, 0.06f, -0.4f);
            barrel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
            barrel.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(0.07f, 0.62f, 0.07f), Colour = new Colour(30, 30, 34) });
            var point = mount.AddChild(i < 0 ? "FirePointL" : "FirePointR");
            point.Transform.LocalPosition = new Vector3(i * 0.12f, 0.06f, -0.8f);
            points.Add(point.Transform);
        }

        return mount.AddComponent(new MachineGun
        {
            Icon = GunIcon,
            Bullet = Bullet,
            FireSound = new AudioClip(ClipNames.GunFire, 0.35f),
            Gun = new csGunBase
            {
                FirePoint = points,
                TargetTag = [.. PlayerRocket.Targets],
                _BulletKind = BulletKind.Normal,
                MaxFireDelayTime = FireDelay,
            },
        });
    }

    /// <summary>The cockpit cameras, in the order the flight view takes them: "HoodCamera", then "BumperCamera".</summary>
    public static List<Camera?> CockpitCameras(GameObject root, CarLook look)
    {
        var h = look.Size.Y;
        var l = look.Size.Z;
        var hood = root.AddChild("HoodCamera");
        // Over the bonnet, ahead of the cabin and behind the gun, looking a little down the road.
        hood.Transform.LocalPosition = new Vector3(0, look.BodyCentre + (h * 0.5f) + 0.85f, -l * 0.12f);
        hood.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -7f * MathF.PI / 180f);
        var bumper = root.AddChild("BumperCamera");
        bumper.Transform.LocalPosition = new Vector3(0, look.BodyCentre - (h * 0.15f), -(l * 0.5f) - 0.35f);
        var hoodLens = hood.AddComponent(new Camera { FieldOfView = 70f, Near = 0.1f, Far = 700f, Enabled = false });
        var bumperLens = bumper.AddComponent(new Camera { FieldOfView = 75f, Near = 0.1f, Far = 700f, Enabled = false });

        // The bumper view stands ahead of the solid nose: against a wall it draws back rather than look through it.
        hood.AddComponent<MountedCamera>();
        bumper.AddComponent<MountedCamera>();
        return [hoodLens, bumperLens];
    }

    private static Template BulletTemplate()
    {
        var spark = new Template("BulletHit", root =>
            root.AddComponent(new Effect { Kind = EffectKind.Sparks, Size = 0.5f, Duration = csGunBullet.EffectLife, Tint = new Colour(255, 230, 150), Drift = new Vector3(0, 0.5f, 0) }));
        return new Template("gun_bullet", root =>
        {
            root.Tag = BulletTag;
            root.AddComponent(new csGunBullet
            {
                LifeTime = BulletLife,
                Speed = BulletSpeed,
                TargetTag = [.. PlayerRocket.Targets, "Scene"],
                HitEffect = spark,
                _BulletKind = BulletKind.Normal,
            });
            var tracer = root.AddChild("Tracer");
            tracer.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(0.06f, 0.06f, 0.9f), Colour = new Colour(255, 214, 120), Surface = SurfaceKind.Glow });
        });
    }
}
