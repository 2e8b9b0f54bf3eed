/*
 * Fires csGunBullet shots in small scenes built for each test and checks their flight, contacts,
 * expiry and explosive push. Range makes and loads the scene, Body puts boxes in it, and Fire
 * spawns the shot; the test then steps the host and reads positions, velocities and leftover
 * effects. Bodies float without gravity, so any speed they gain comes from the shot. Times are
 * worked out at 60 frames a second.
 */
using System.Numerics;
using Wreckyard.Game.Combat;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests.Combat;

public class ProjectileTests
{
    /// <summary>
    /// Shared by every shot as its hit effect, and empty because only its presence matters; Effects
    /// finds the copies by this template's clone name.
    /// </summary>
    private static readonly Template Blast = new("Blast", _ => { });

    /// <summary>
    /// With a life of 0.49 s, 29 frames make 0.483 s and the shot still flies, while 30 make 0.5 s
    /// and end it. With a life of 0, the loop before the last frame runs no steps at all.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)] // expires in its first frame, and is still moved once in it
    [InlineData(0.49f, 30)] // half a second of frames: the thirtieth takes it past 0.49
    public void Flight_GoesStraightAhead_ThenExpiresLeavingOneShortEffect(float lifeTime, int frames)
    {
        using var host = Range(_ => { });
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
        var shot = Fire(host, new Vector3(0, 1, 0), turned, b => (b.LifeTime, b.Speed) = (lifeTime, 12f));
        var bullet = shot.GetComponent<csGunBullet>()!;

        host.Step(frames - 1);
        Assert.False(shot.IsRemoved);
        Assert.Empty(Effects(host));
        host.Step();
        Assert.True(shot.IsRemoved);
        // The path is worked out from the bullet's own Age, so the check also covers the last
        // frame: the shot must be moved in it before being removed.
        var expected = new Vector3(0, 1, 0) + (shot.Transform.Forward * (12f * bullet.Age));
        Assert.True(Vector3.Distance(expected, shot.Transform.Position) < 1e-4f, $"at {shot.Transform.Position}, expected {expected}");
        // One frame at speed 12 covers 0.2, so even the shortest flight must pass -0.19.
        Assert.True(shot.Transform.Position.X < -0.19f, "flies along its forward (-x when turned a quarter left)");

        var effect = Assert.Single(Effects(host));
        // The effect is there after 0.45 s and gone after 0.55 s, which puts its life at about
        // half a second.
        host.Wait(0.45f);
        Assert.False(effect.IsRemoved);
        host.Wait(0.1f);
        Assert.Empty(Effects(host));
    }

    [Theory]
    [InlineData("Enemy", true)]
    [InlineData("enemy", false)] // tags match exactly
    [InlineData("Scene", false)]
    public void ThinWallAhead_IsTouched_AndATargetTagEndsTheShot(string wallTag, bool ends)
    {
        GameObject wall = null!, shooter = null!;
        using var host = Range(scene =>
        {
            // Five centimetres thick: a shot covering two metres a frame would jump clean over it.
            wall = Body(scene, "Wall", wallTag, new Vector3(0, 1, -10), new Vector3(4, 4, 0.05f));
            // The shooter's box encloses the point where the shot starts, so a contact would be
            // recorded at once if the shot did not pass over its own Shooter.
            shooter = Body(scene, "Shooter", "Player", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        });
        var shot = Fire(host, new Vector3(0, 1, 0), Quaternion.Identity, b => (b.LifeTime, b.Speed, b.TargetTag) = (1f, 120f, ["Enemy"]), shooter);

        // Eighteen frames at 2 units each make 36 units: enough to reach the wall at 10 and, if
        // the shot is not ended there, to fly beyond 30.
        host.Wait(0.3f);
        var contact = Assert.Single(wall.GetComponent<Touches>()!.Contacts);
        Assert.Equal(shot, contact.Other);
        Assert.Empty(shooter.GetComponent<Touches>()!.Contacts);
        Assert.Equal(ends, shot.IsRemoved);
        if (ends)
        {
            // The effect is left where the shot struck: on the wall's near face.
            var effect = Assert.Single(Effects(host));
            // The wall's centre is at -10 and half its thickness is 0.025, so the face towards the
            // shooter is at -9.975.
            Assert.Equal(-9.975f, effect.Transform.Position.Z, 2);
        }
        else
        {
            Assert.Empty(Effects(host));
            Assert.True(shot.Transform.Position.Z < -30f);
        }
    }

    /// <summary>
    /// With a radius of 6, the target 3 units off is pushed and the one 12 units off is not. The
    /// bystander is just as close as the first but has no target tag, so it stays still.
    /// </summary>
    [Fact]
    public void Explosive_AtExpiry_PushesOnlyTargetBodiesInsideItsRadius()
    {
        GameObject near = null!, far = null!, bystander = null!;
        using var host = Range(scene =>
        {
            near = Body(scene, "Near", "Enemy", new Vector3(3, 1, 0));
            far = Body(scene, "Far", "Enemy", new Vector3(12, 1, 0));
            bystander = Body(scene, "Bystander", "Scene", new Vector3(-3, 1, 0));
        });
        // Speed 0 keeps the shot in place without touching anything, so only running out of life
        // can set off the push.
        Fire(host, new Vector3(0, 1, 0), Quaternion.Identity, Explosive(speed: 0f, lifeTime: 0.1f));

        host.Wait(0.3f);
        var push = Velocity(near);
        Assert.True(push.X > 0.1f && push.Y > 0.1f, $"thrown away and up, got {push}");
        Assert.Equal(Vector3.Zero, Velocity(far));
        Assert.Equal(Vector3.Zero, Velocity(bystander));
    }

    /// <summary>
    /// At 30 units a second the shot meets the crates after about 0.16 s and 0.26 s, so the waits
    /// end between the two contacts and after the second. The target stands to one side, some 3.4
    /// units from each crate, within the radius of both.
    /// </summary>
    [Fact]
    public void Explosive_PushesAtEveryContact_FlyingOnPastWhatIsNoTarget()
    {
        GameObject near = null!;
        using var host = Range(scene =>
        {
            Body(scene, "Crate1", "Scene", new Vector3(0, 1, -5), new Vector3(1, 1, 0.2f));
            Body(scene, "Crate2", "Scene", new Vector3(0, 1, -8), new Vector3(1, 1, 0.2f));
            near = Body(scene, "Near", "Enemy", new Vector3(3, 1, -6.5f));
        });
        var shot = Fire(host, new Vector3(0, 1, 0), Quaternion.Identity, Explosive(speed: 30f, lifeTime: 5f));

        host.Wait(0.2f);
        var first = Velocity(near).Length();
        Assert.True(first > 0.1f, "pushed at the first crate");
        host.Wait(0.1f);
        // The body floats free of gravity, so a clear gain in speed has to come from a second
        // push.
        Assert.True(Velocity(near).Length() > first * 1.5f, "pushed again at the second");
        Assert.False(shot.IsRemoved);
        Assert.Empty(Effects(host));
    }

    [Fact]
    public void FlatContact_WithTarget_EndsTheShotWithoutAPush()
    {
        GameObject near = null!;
        using var host = Range(scene => near = Body(scene, "Near", "Enemy", new Vector3(2, 1, 0)));
        var shot = Fire(host, new Vector3(0, 1, 0), Quaternion.Identity, Explosive(speed: 0f, lifeTime: 5f));

        // The flat contact is reported by hand: the shot stands still with five seconds to live,
        // so nothing else could end it in the next step. The target is only 2 units away, well
        // inside the radius, which makes its zero velocity meaningful.
        shot.GetComponent<csGunBullet>()!.Contact2D(near);
        host.Step();
        Assert.True(shot.IsRemoved);
        Assert.Single(Effects(host));
        Assert.Equal(Vector3.Zero, Velocity(near));
    }

    /// <summary>
    /// Returns the set-up for Fire to run on a new bullet, so tests vary only speed and life while
    /// target tag, force and radius stay the same.
    /// </summary>
    private static Action<csGunBullet> Explosive(float speed, float lifeTime) => b =>
    {
        (b.Speed, b.LifeTime, b._BulletKind) = (speed, lifeTime, BulletKind.Explosive);
        (b.TargetTag, b.RigidBodyHitForce, b.RigidBodyHitRadious) = (["Enemy"], 3000f, 6f);
    };

    /// <summary>
    /// The caller owns the host and must dispose it. Loading runs the build action, so objects
    /// captured there are set by the time this returns.
    /// </summary>
    private static HeadlessHost Range(Action<Scene> build)
    {
        var list = new SceneList();
        list.Add("Range", build);
        var host = new HeadlessHost(list, new EngineOptions { Seed = 1, DataFolder = GameHost.NewDataFolder(), ThrowOnHookError = true, LogToStandardError = false });
        host.Load("Range");
        return host;
    }

    /// <summary>
    /// The set-up runs as part of the template, but the shooter is set after the spawn, which is
    /// still before the first step the test takes.
    /// </summary>
    private static GameObject Fire(HeadlessHost host, Vector3 at, Quaternion rotation, Action<csGunBullet> setUp, GameObject? shooter = null)
    {
        var template = new Template("shot", root =>
        {
            var bullet = root.AddComponent(new csGunBullet { HitEffect = Blast });
            setUp(bullet);
        });
        var shot = host.Engine.Spawn(template, at, rotation);
        shot.GetComponent<csGunBullet>()!.Shooter = shooter;
        return shot;
    }

    /// <summary>A floating box body of mass 10 that remembers what touched it.</summary>
    private static GameObject Body(Scene scene, string name, string tag, Vector3 at, Vector3? size = null)
    {
        var body = scene.CreateObject(name);
        body.Tag = tag;
        body.Transform.Position = at;
        body.AddComponent(new Rigidbody { Mass = 10f, UseGravity = false });
        body.AddComponent(new BoxCollider { Size = size ?? Vector3.One });
        body.AddComponent<Touches>();
        return body;
    }

    private static Vector3 Velocity(GameObject body) => body.GetComponent<Rigidbody>()!.Velocity;

    /// <summary>
    /// Removed effects are filtered out, so an empty list can mean either that none was left or
    /// that it has already expired.
    /// </summary>
    private static List<GameObject> Effects(HeadlessHost host) =>
        [.. host.Engine.AllObjects().Where(o => o.Name == Blast.CloneName && !o.IsRemoved)];

    /// <summary>
    /// Keeps every contact reported to its body, which lets a test tell a single touch from none or
    /// several.
    /// </summary>
    private sealed class Touches : Behaviour
    {
        public List<Contact> Contacts { get; } = [];

        protected override void OnCollisionEnter(in Contact contact) => Contacts.Add(contact);
    }
}
