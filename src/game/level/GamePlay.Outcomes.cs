using Wreckyard.Game.Progress;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Packages.Destruction;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

public sealed partial class GamePlay
{
    /// <summary>The scene the next-level button opens: the level selection.</summary>
    public const int NextScenePosition = 3;

    /// <summary>Seconds from a win to the success panel.</summary>
    public const float SuccessDelay = 3f;

    /// <summary>
    /// The success sequence's step, <see cref="SuccessDelay"/> after a win: stores the coins and
    /// shows the success panel. The level starts one every frame once won, as a delayed step, which
    /// costs nothing to start; the first to come due ends all the others.
    /// </summary>
    private void Success()
    {
        StopAllSequences();
        Engine.Keys.SetInt(StoredKeys.Score, _score);
        // The won level runs this step again every few seconds: the texts are made only when the coins changed.
        if (_successShownScore != _score)
        {
            _successShownScore = _score;
            successScore.Text = _score.ToString();
            if (levelCoins is not null)
            {
                var won = _score - _startScore;
                levelCoins.Text = (won >= 0 ? "+" : "") + won.ToString();
            }
        }

        banner?.Hide();
        drivingCanvas.Enabled = false;
        CFP.SetActive(false);
        if (Exists(m_Player))
        {
            var car = m_Player!.GetComponent<CarController>();
            if (car is not null)
            {
                car.Enabled = false;
            }

            SetConstraints(m_Player, RigidbodyConstraints.FreezeAll);
        }

        success.SetActive(true);
        drivingCanvas.Enabled = false;
    }

    /// <summary>Two seconds after a loss: shows the failure panel over the cars, frozen, and keeps the loss standing.</summary>
    private IEnumerator<Wait> LevelFailed()
    {
        yield return Wait.ForSeconds(2f);
        levelFailed = true;
        drivingCanvas.Enabled = false;
        if (failHeading is not null)
        {
            failHeading.Text = LossTitle(lossCause);
        }

        banner?.Hide();

        // The level is over: the cars stand still behind the panel, so none goes on ramming, and
        // the player's weapons are put away with the fire pad, so none goes on firing.
        _failShown = true;
        FreezeAllVehicles();
        PutWeaponsAway();
        CFP.SetActive(false);
        fail.SetActive(true);
    }

    private void PutWeaponsAway()
    {
        if (Exists(m_Player) && m_Player!.GetComponent<WeaponController>() is { } weapons)
        {
            foreach (var launcher in weapons.Launchers)
            {
                launcher.Enabled = false;
            }
        }
    }

    private void FreezeAllVehicles()
    {
        if (Exists(m_Player))
        {
            SetConstraints(m_Player!, RigidbodyConstraints.FreezeAll);
        }

        foreach (var enemy in m_Enemy)
        {
            if (Exists(enemy))
            {
                SetConstraints(enemy, RigidbodyConstraints.FreezeAll);
            }
        }
    }

    /// <summary>Five seconds after a wreck: clears away the fragments and the flame.</summary>
    private IEnumerator<Wait> DestroyFragment()
    {
        yield return Wait.ForSeconds(5f);
        Engine.Destroy(Engine.Find(OnDemandBreaker.FragmentRootName));
        Engine.Destroy(Engine.Find("Flame(Clone)"));
        Engine.Destroy(Engine.Find("Item[Button](Clone)"));
    }

    public void Pause()
    {
        pause.SetActive(true);
        isPaused = !isPaused;
        FreezeVehicles();
        CloseControls();
    }

    public void Resume()
    {
        pause.SetActive(false);
        isPaused = !isPaused;
        FreezeVehicles();
        CloseControls();
    }

    public void Restart()
    {
        pause.SetActive(false);
        Engine.Scenes.Reload();
    }

    public void Next()
    {
        RecordWin();
        Engine.Scenes.Load(NextScenePosition);
    }

    public void Home() => Engine.Scenes.Load("MainMenu");

    /// <summary>The success panel's way home: the win is recorded as Next records it, then the main menu opens.</summary>
    public void HomeAfterWin()
    {
        RecordWin();
        Home();
    }

    /// <summary>The success panel's retry: the win is recorded as Next records it, then the level starts again.</summary>
    public void RetryAfterWin()
    {
        RecordWin();
        Engine.Scenes.Reload();
    }

    public void Rate() => Engine.App.OpenUrl(StorePageAddress);

    internal void FreezeVehicles()
    {
        // Behind the failure panel the cars stay frozen, whatever a pause and resume do.
        if (_failShown)
        {
            return;
        }

        var constraints = isPaused ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None;
        if (Exists(m_Player))
        {
            SetConstraints(m_Player!, constraints);
        }

        foreach (var enemy in m_Enemy)
        {
            if (Exists(enemy))
            {
                SetConstraints(enemy, constraints);
            }
        }
    }

    internal void CloseControls()
    {
        // The fire pad comes back only to a car with a weapon that can fire, and neither it nor the
        // driving controls come back over the failure panel.
        CFP.SetActive(!isPaused && !_failShown && Armed);
        drivingCanvas.Enabled = !isPaused && !_failShown;
    }

    /// <summary>Whether the player's car has a weapon that can fire in this level.</summary>
    private bool Armed => Exists(m_Player) && m_Player!.GetComponent<Player>() is { Armed: true };

    /// <summary>The failure panel's heading for what lost the level.</summary>
    public static string LossTitle(LevelLoss cause) => cause switch
    {
        LevelLoss.TimeUp => "TIME UP",
        LevelLoss.Sunk => "SUNK",
        _ => "WRECKED",
    };

    private static bool Exists(GameObject? item) => item is not null && !item.IsRemoved;

    private static void SetConstraints(GameObject vehicle, RigidbodyConstraints constraints)
    {
        var body = vehicle.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Constraints = constraints;
        }
    }
}
