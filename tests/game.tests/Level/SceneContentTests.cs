/*
 * Reads the two gameplay scenes and checks that their objects agree with the names, tags and
 * counts the level code looks up. One started level is enough to inspect all ten, because their
 * objects are reached through play.Levels whichever level is running. The first test walks the
 * enemy table against the scene objects, and the second casts rays between the start marks.
 * Renaming a mark or car in a scene, or changing numberOfEnemies without the scene, fails here.
 */
using System.Numerics;
using Wreckyard.Game.Level;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Tests.Level;

/// <summary>What the level rules take from the two gameplay scenes: levels, marks, cars, templates, water.</summary>
[Collection(StaticState.Name)]
public class SceneContentTests
{
    [Theory]
    [InlineData("GamePlay")]
    [InlineData("scene2")]
    public void EachLevel_HasItsMarksAndAsManyTaggedEnemiesAsTheTableSays(string scene)
    {
        using var level = LevelHost.Start(scene, 1).Calm();
        var engine = level.Engine;
        var play = level.Play;
        Assert.Equal(["Scout", "Brawler", "Bulldog", "Titan"], play.Players.Select(t => t.Name));
        Assert.Equal(10, play.Levels.Count);
        for (var n = 1; n <= 10; n++)
        {
            // The list counts from 0 and the names from 1, so Levels[0] must be Level1.
            var levelObject = play.Levels[n - 1];
            Assert.Equal("Level" + n, levelObject.Name);
            Assert.NotNull(levelObject.Transform.Find("Player"));
            var count = play.numberOfEnemies[n - 1];
            for (var i = 0; i < count; i++)
            {
                Assert.NotNull(levelObject.Transform.Find("enemy" + i));
                var car = levelObject.Find("EnemyCar" + i)!;
                Assert.Equal("Enemy", car.Tag);
                Assert.NotNull(car.GetComponent<Enemy>());
                Assert.Equal("EnemyCol", car.Find("EnemyCol")!.Tag);
                Assert.True(car.Find("EnemyCheck")!.GetComponent<BoxCollider>()!.IsTrigger);
                var bar = car.Find("EnemyHealth")!.GetComponent<Image>()!;
                // The enemy's bar belongs to no canvas, and the Enemy component must point at this
                // very Image, or damage would change a different one.
                Assert.Null(Canvas.Of(bar.GameObject));
                Assert.Same(bar, car.GetComponent<Enemy>()!.health);
            }

            // Makes the count exact: with two enemies, EnemyCar0 and EnemyCar1 exist and EnemyCar2
            // must not.
            Assert.Null(levelObject.Find("EnemyCar" + count));
        }

        // Single also fails when the scene holds no object of this name or more than one.
        var water = engine.AllObjects().Single(o => o.Name == "Water");
        Assert.Equal("water", water.Tag);
        Assert.True(water.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Theory]
    [InlineData("GamePlay")]
    [InlineData("scene2")]
    public void EveryEnemy_StartsWithAClearRunAtThePlayer(string scene)
    {
        using var level = LevelHost.Start(scene, 1).Calm();
        var play = level.Play;
        var blocked = new List<string>();
        for (var n = 1; n <= 10; n++)
        {
            var levelObject = play.Levels[n - 1];
            // Both ends of the ray are raised by 1 so that it runs above the marks themselves.
            var start = levelObject.Transform.Find("Player")!.Position + new Vector3(0, 1f, 0);
            for (var i = 0; i < play.numberOfEnemies[n - 1]; i++)
            {
                var mark = levelObject.Transform.Find("enemy" + i)!.Position + new Vector3(0, 1f, 0);
                var way = mark - start;
                // The ray stops at the enemy's mark, so nothing beyond it counts, and a hit
                // matters only when it is a static object tagged Scene.
                if (level.Engine.Physics.Raycast(start, Vector3.Normalize(way), way.Length(), out var hit, staticOnly: true) && hit.Object.CompareTag("Scene"))
                {
                    blocked.Add($"level {n} enemy {i}: {hit.Object.Name} at {hit.Point}");
                }
            }
        }

        // Blocked runs are gathered first, so one failure lists them all with the object in the
        // way.
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }
}
