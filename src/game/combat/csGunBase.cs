using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>
/// The settings a gun is built on: its fire points, cartridge cases and muzzle flash, what it
/// hits and pushes, its ray-cast shot, its fire and reload delays and its ammunition. A new gun
/// works in 3D, fires explosive rounds, waits half a second between shots and two seconds to
/// reload, and holds 30 rounds.
/// </summary>
public record csGunBase
{
    public DimissionState DimissionType = DimissionState._3D;
    public List<Transform> FirePoint = [];
    public bool isCatridge;
    public List<Transform> CatridgeCasePoint = [];
    public Template? CatridgeCase;
    public bool isMuzzle;
    public Template? Muzzle;
    public List<string> TargetTag = [];
    public float RigidBodyHitForce;
    public float RigidBodyHitRadious;
    public BulletKind _BulletKind = BulletKind.Explosive;
    public Template? RaycastHitEffect;
    public Template? RaycastFireSound;
    public float RaycastMaxLength;
    public float FireDelay;
    public float MaxFireDelayTime = 0.5f;
    public float ReloadDelay;
    public float MaxReloadDelayTime = 2f;
    public int BulletAmmo;
    public int MaxBulletAmmo = 30;
}
