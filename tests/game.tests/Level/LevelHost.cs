/*
 * Starts a gameplay scene on a headless host and gives the level tests short ways to its cars,
 * labels and clock. Start writes the stored keys before it loads the scene, because the level is
 * chosen from them; Calm can then be chained on. The handles look their objects up at each use, so
 * after a reload they reach the new scene, while a reference kept in a local still points at the
 * old one. Disposing this object disposes the host.
 */
using Wreckyard.Game.Level;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Tests.Level;

/// <summary>A gameplay scene started on a chosen level, with handles on what the level tests look at.</summary>
internal sealed class LevelHost : IDisposable
{
    private LevelHost(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public GamePlay Play => Engine.FindObjectOfType<GamePlay>()!;

    public GameObject Car => Play.m_Player!;

    public Player Player => Car.GetComponent<Player>()!;

    public Image Health => Player.health;

    /// <summary>Starts <paramref name="scene"/> on <paramref name="level"/>, with the given stored keys written first.</summary>
    public static LevelHost Start(string scene = "GamePlay", int level = 1, params (string Key, int Value)[] keys) =>
        Start(scene, level, autoplay: false, keys);

    public static LevelHost Start(string scene, int level, bool autoplay, params (string Key, int Value)[] keys)
    {
        var host = GameHost.Create();
        host.Engine.App.Autoplay = autoplay;
        // Each map has its own level key. The caller's keys are written afterwards, so a "City"
        // entry among them replaces the level given for GamePlay.
        host.Engine.Keys.SetInt(scene == "GamePlay" ? "City" : "Offroad", level);
        foreach (var (key, value) in keys)
        {
            host.Engine.Keys.SetInt(key, value);
        }

        Assert.True(host.Load(scene));
        return new LevelHost(host);
    }

    /// <summary>Parks every car: no AI driver runs, so nothing touches unless a test makes it.</summary>
    public LevelHost Calm()
    {
        var drivers = new List<AiDriver>();
        foreach (var item in Engine.AllObjects())
        {
            item.GetComponents(drivers);
        }

        foreach (var driver in drivers)
        {
            driver.Enabled = false;
        }

        return this;
    }

    /// <summary>
    /// The index counts from 0 within the current level.
    /// </summary>
    public GameObject Enemy(int index) => Engine.FindPath($"Level{Play.curLevel}/EnemyCar{index}")!;

    public Enemy EnemyOf(int index) => Enemy(index).GetComponent<Enemy>()!;

    public string Label(string path) => Engine.FindPath(path)!.GetComponent<Label>()!.Text;

    public string ButtonText(string path) => Engine.FindPath(path)!.GetComponent<Button>()!.Text;

    public bool Shown(string path) => Engine.FindPath(path)!.ActiveInHierarchy;

    public bool Logged(string text) => Engine.Log.Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Wait(float seconds) => Host.Wait(seconds);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
