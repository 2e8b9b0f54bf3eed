using System.Numerics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Combat;

/// <summary>
/// The player's rocket and its blast. The rocket bears the front bumper's tag "FrontCol", so an
/// enemy it strikes takes the blow as it takes a ram from the player's front; it blasts the cars
/// near the strike upwards and away.
/// </summary>
public static class PlayerRocket
{
    /// <summary>Flight speed, metres a second.</summary>
    public const float Speed = 60f;

    /// <summary>Seconds of flight before it bursts on its own: 120 metres.</summary>
    public const float LifeTime = 2f;

    /// <summary>What a rocket hits and pushes: enemy cars, and the enemies' rams if one is struck first.</summary>
    public static readonly string[] Targets = ["Enemy", "EnemyCol"];

    public static Template Blast() => new("RocketBlast", root =>
    {
        root.AddComponent(new Effect { Kind = EffectKind.Explosion, Size = 2.2f, Duration = csGunBullet.EffectLife, Tint = new Colour(255, 150, 40), Drift = new Vector3(0, 1.5f, 0), Sound = Scenes.GameplayKit.BlastSound });
    });

    /// <summary>
    /// The rocket, named "player_rocket": a grey body, a red nose, a bright flare at its tail and a
    /// glowing streak behind it that narrows and reddens, so it can be followed in flight at speed.
    /// </summary>
    public static Template Rocket(Template blast) => new(MissileAmmo.PlayerRocket, root =>
    {
        root.Tag = "FrontCol";
        root.AddComponent(new csGunBullet
        {
            LifeTime = LifeTime,
            Speed = Speed,
            TargetTag = [.. Targets],
            HitEffect = blast,
            _BulletKind = BulletKind.Explosive,
            RigidBodyHitForce = 120000f,
            RigidBodyHitRadious = 6f,
        });

        // Shapes stand on y; the rocket lies along its flight, nose towards -Z.
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        var body = root.AddChild("Body");
        body.Transform.LocalRotation = along;
        body.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(0.26f, 0.9f, 0.26f), Colour = new Colour(214, 218, 226) });
        var nose = root.AddChild("Nose");
        nose.Transform.LocalPosition = new Vector3(0, 0, -0.6f);
        nose.Transform.LocalRotation = along;
        nose.AddComponent(new Shape { Kind = ShapeKind.Cone, Size = new Vector3(0.26f, 0.3f, 0.26f), Colour = new Colour(220, 40, 32) });
        var tail = root.AddChild("Tail");
        tail.Transform.LocalPosition = new Vector3(0, 0, 0.55f);
        tail.AddComponent(new Shape { Kind = ShapeKind.Sphere, Size = new Vector3(0.5f, 0.5f, 0.6f), Colour = new Colour(255, 236, 150), Surface = SurfaceKind.Glow });

        // The streak: glowing pieces one after another behind the flare, each thinner and redder.
        for (var i = 0; i < Streak.Length; i++)
        {
            var (length, width, colour) = Streak[i];
            var piece = root.AddChild("Trail" + i);
            piece.Transform.LocalPosition = new Vector3(0, 0, 0.8f + StreakStart(i) + (length * 0.5f));
            piece.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(width, width, length), Colour = colour, Surface = SurfaceKind.Glow });
        }
    });

    /// <summary>The streak's pieces from the flare back: length, width and colour.</summary>
    private static readonly (float Length, float Width, Colour Colour)[] Streak =
    [
        (0.8f, 0.3f, new Colour(255, 210, 90)),
        (1.2f, 0.22f, new Colour(255, 160, 50)),
        (1.6f, 0.14f, new Colour(240, 100, 40)),
        (2.0f, 0.07f, new Colour(200, 60, 40)),
    ];

    private static float StreakStart(int piece)
    {
        var start = 0f;
        for (var i = 0; i < piece; i++)
        {
            start += Streak[i].Length;
        }

        return start;
    }
}
