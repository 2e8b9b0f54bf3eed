namespace Wreckyard.Game.Combat;

/// <summary>Whether a gun or laser works in the flat world of the screen or in the 3D world.</summary>
public enum DimissionState
{
    _2D = 0,
    _3D = 1,
}
