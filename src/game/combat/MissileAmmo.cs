using Wreckyard.Game.Progress;
using Wreckyard.Platform.Packages.AirCombat;

namespace Wreckyard.Game.Combat;

/// <summary>
/// The player's missiles: the launcher that fires "player_rocket" starts every level loaded with
/// the pack last bought in the missile shop. The stored count is only read, so firing never
/// spends a pack; other launchers keep what their scene gave them.
/// </summary>
public static class MissileAmmo
{
    /// <summary>The name of the player's missile template, exactly (letter case counts).</summary>
    public const string PlayerRocket = "player_rocket";

    /// <summary>Runs at the end of a launcher's start-up.</summary>
    public static void Load(WeaponLauncher launcher)
    {
        if (launcher.Missile?.Name != PlayerRocket)
        {
            return;
        }

        var missiles = launcher.Engine.Keys.GetInt(StoredKeys.Missiles);
        launcher.Engine.Log.Info("Ammo " + missiles);
        launcher.InfinityAmmo = false;
        launcher.AmmoMax = missiles;
        launcher.Ammo = missiles;
    }
}
