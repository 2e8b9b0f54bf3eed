/*
 * Checks the basic frame loop with a component that counts its own hooks: TestHost.Start has
 * already run one frame, so four more steps give five updates but still a single Start.
 */
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Runtime;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Starts;
        public int Updates;

        protected override void Start() => Starts++;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void Scene_RunsStartOnceAndUpdateEveryFrame()
    {
        Counter? counter = null;
        using var host = TestHost.Start(scene => counter = scene.CreateObject("a").AddComponent<Counter>());
        host.Step(4);
        Assert.Equal(1, counter!.Starts);
        Assert.Equal(5, counter.Updates);
    }
}
