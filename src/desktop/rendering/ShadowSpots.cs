using System.Numerics;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// Where the soft shadow under each shadow caster lies: the ground is found straight below by a
/// ray against the still world, and the blob lies along it (slopes, ramps); without ground in reach
/// it sits at the caster's lowest point. It fades as the caster leaves the ground. Found while the
/// frame is worked out (the rays are a good part of the shadows' cost), so the world pass only lays
/// the quads of those in view.
/// </summary>
internal sealed class ShadowSpots
{
    private readonly List<Spot> _spots = new(32);

    /// <summary>One blob: the caster's place (for the view test), its quad's middle and half-axes along the ground, and its darkness.</summary>
    public readonly record struct Spot(Vector3 Caster, Vector3 Centre, Vector3 Right, Vector3 Forward, byte Alpha);

    public IReadOnlyList<Spot> Spots => _spots;

    /// <summary>Finds the blob of every shadow caster in <paramref name="walk"/>, in the walk's order.</summary>
    public void Find(SceneWalk walk, PhysicsWorld physics)
    {
        _spots.Clear();
        foreach (var item in walk.Shapes)
        {
            if (!item.Shape.CastsBlobShadow)
            {
                continue;
            }

            var world = item.World;
            var at = world.Translation;
            var lowest = item.Car >= 0 ? walk.Cars[item.Car].Bottom : Bounds.LowestPoint(item.Shape.Kind, item.Shape.Size, world);
            var ground = at with { Y = lowest };
            var up = Vector3.UnitY;
            var fade = 1f;
            if (physics.RaycastForDrawing(at + (Vector3.UnitY * 0.5f), -Vector3.UnitY, 12f, out var hit, staticOnly: true))
            {
                ground = hit.Point;
                up = hit.Normal.LengthSquared() > 0.5f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
                fade = Math.Clamp(1.4f - ((lowest - hit.Point.Y) / 2.5f), 0.15f, 1f);
            }

            var centre = ground + (up * 0.04f);
            var across = new Vector3(world.M11, world.M12, world.M13);
            var along = new Vector3(world.M31, world.M32, world.M33);
            var halfWidth = item.Shape.Size.X * across.Length() * 0.8f;
            var halfLength = item.Shape.Size.Z * along.Length() * 0.72f;

            // The caster's axes laid flat on the ground under it.
            var right = across - (up * Vector3.Dot(across, up));
            right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
            var forward = Vector3.Cross(right, up);
            _spots.Add(new Spot(at, centre, right * halfWidth, forward * halfLength, (byte)(175 * fade)));
        }
    }
}
