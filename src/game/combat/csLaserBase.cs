using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>
/// The settings a laser is built on: the beam's line and look, what it hits and pushes, and its
/// reach. A new laser works in the flat world of the screen, is explosive, starts one unit out,
/// is one and a half units wide and reaches without end.
/// </summary>
public record csLaserBase
{
    public DimissionState DimissionType = DimissionState._2D;
    public Shape? _LineRenderer;
    public BulletKind _LaserKind = BulletKind.Explosive;
    public List<string> TargetTag = [];
    public float RigidBodyHitForce;
    public float RigidbodyHitRadious;
    public float Offset = 1f;
    public float Width = 1.5f;
    public float MaxLength = float.PositiveInfinity;
    public Template? LaserHitEffect;
    public SurfaceKind? _Material;
    public Template? _Effect;
}
