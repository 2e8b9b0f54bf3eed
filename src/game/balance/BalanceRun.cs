/*
 * Runs one job from a throwaway data folder to a result record. The public method owns the folder
 * and hands it to the private overload, which builds a headless host, stores the level number,
 * loads the scene and then steps frame by frame until a success or fail panel shows or the frame
 * limit is reached. After each step an EnemyWatch inspects the enemies, so its sinking counts rest
 * on distances remembered from earlier frames.
 */
using System.Numerics;
using Wreckyard.Game.Level;
using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Balance;

/// <summary>
/// Plays one level headless from its start to its outcome, the player's car in the hands of one
/// <see cref="BalanceDriver"/>, on a fresh data folder of its own, and tells how it ended.
/// </summary>
public static class BalanceRun
{
    /// <summary>Beyond this distance from the player's car an enemy in the water went in by itself, metres.</summary>
    private const float AloneDistance = 12f;

    public static BalanceResult Play(BalanceJob job)
    {
        // The random name keeps runs played at the same time from sharing stored keys. The inner
        // method disposes its host before returning, so the folder is deleted only after that.
        var folder = Path.Combine(Path.GetTempPath(), "wreckyard-balance", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            return Play(job, folder);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover folder in the temporary area is harmless.
            }
        }
    }

    private static BalanceResult Play(BalanceJob job, string folder)
    {
        var keys = new ScriptedInput();
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions
        {
            Seed = job.Seed,
            DataFolder = folder,
            LogToStandardError = false,
            Input = keys,
        });
        var engine = host.Engine;
        engine.App.Autoplay = job.Driver == BalanceDriver.Autoplay;
        // Stored before the scene loads; any scene other than GamePlay uses the offroad key.
        engine.Keys.SetInt(job.Scene == SceneNames.GamePlay ? StoredKeys.City : StoredKeys.Offroad, job.Level);
        if (!host.Load(job.Scene))
        {
            throw new InvalidOperationException("no scene " + job.Scene);
        }

        var play = engine.FindObjectOfType<GamePlay>() ?? throw new InvalidOperationException("no level controller in " + job.Scene);
        var scripted = job.Driver switch
        {
            BalanceDriver.Scripted => new ScriptedDriver(job.Weapons),
            BalanceDriver.Gunner => new ScriptedDriver(weapons: true, rams: false),
            _ => null,
        };
        var watch = new EnemyWatch(play.Levels[play.curLevel - 1]);
        // One second beyond the level's own time, so the loop ends even if neither panel appears;
        // such a run counts as not won. curLevel counts from 1, hence the index minus one.
        var limit = HeadlessHost.FramesFor(GamePlay.LevelTimes[play.curLevel - 1] + 1f);
        var frames = 0;
        var health = 1f;
        while (frames < limit && !play.success.ActiveInHierarchy && !play.fail.ActiveInHierarchy)
        {
            // Keys are set before the step so that this frame is played with them.
            scripted?.Press(engine, play.m_Player, keys);
            host.Step();
            frames++;
            // Read anew each frame, so the last value is the one reported; a removed car or a
            // missing bar gives 0.
            health = play.m_Player is { IsRemoved: false } car && car.GetComponent<Player>() is { health: { } bar } ? bar.Fill : 0f;
            watch.Look(play.m_Player);
        }

        var won = play.success.ActiveInHierarchy && !play.fail.ActiveInHierarchy;
        return new BalanceResult(job, won, frames * HeadlessHost.FrameTime, health, watch.PutBacks, watch.Sunk, watch.SunkAlone);
    }

    /// <summary>Keeps count of the level's enemies' put-backs and of the ones that went into the water.</summary>
    private sealed class EnemyWatch
    {
        private readonly List<Enemy> _enemies = [];
        private readonly List<AiDriver> _drivers = [];
        private readonly float[] _lastDistance;
        private readonly bool[] _counted;

        public EnemyWatch(GameObject level)
        {
            level.GetComponentsInChildren(_enemies, includeHidden: true);
            level.GetComponentsInChildren(_drivers, includeHidden: true);
            // Distances start at 0, so an enemy that sinks before it was ever measured does not
            // count as alone.
            _lastDistance = new float[_enemies.Count];
            _counted = new bool[_enemies.Count];
        }

        public int PutBacks => _drivers.Sum(d => d.Respawns);

        public int Sunk { get; private set; }

        public int SunkAlone { get; private set; }

        public void Look(GameObject? player)
        {
            for (var i = 0; i < _enemies.Count; i++)
            {
                var enemy = _enemies[i];
                if (_counted[i])
                {
                    continue;
                }

                if (enemy.Sunk)
                {
                    _counted[i] = true;
                    Sunk++;
                    // The distance is from the last look before the sinking: 15 metres counts as
                    // alone, exactly 12 does not.
                    SunkAlone += _lastDistance[i] > AloneDistance ? 1 : 0;
                }
                else if (player is { IsRemoved: false })
                {
                    // Left unchanged while the player's car is gone, which keeps the last known
                    // distance.
                    _lastDistance[i] = Vector3.Distance(player.Transform.Position, enemy.Transform.Position);
                }
            }
        }
    }
}
