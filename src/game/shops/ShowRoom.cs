using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Shops;

/// <summary>
/// A turntable for a shop's exhibits: turns its object about the world's vertical axis at 10
/// degrees a second, and the arrow keys step through its children, one shown at a time, with
/// wrap-around. It expects only child 0 to be shown when the scene starts.
/// </summary>
public sealed class ShowRoom : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public const float TurnRate = 10f;

    private static readonly Vector3 TurnAxis = new(0, -1, 0);

    private int _index;

    protected override void Update()
    {
        Transform.RotateAround(Vector3.Zero, TurnAxis, TurnRate * Engine.Time.DeltaTime);
        if (Engine.Input.WasPressed(InputAction.MenuRight))
        {
            Next();
        }

        if (Engine.Input.WasPressed(InputAction.MenuLeft))
        {
            Previous();
        }
    }

    public void Next() => Step(+1);

    public void Previous() => Step(-1);

    /// <summary>
    /// Wraps an index into <paramref name="min"/>..<paramref name="max"/>: one step past either
    /// end lands on the other end. An empty range leaves the value as it is.
    /// </summary>
    public static int GetCount(int currentValue, int min, int max)
    {
        var range = max - min + 1;
        if (range <= 0)
        {
            return currentValue;
        }

        if (currentValue < min)
        {
            return max + 1 - ((Math.Abs(currentValue) - Math.Abs(min)) % range);
        }

        if (currentValue > max)
        {
            return min + (Math.Abs(Math.Abs(currentValue) - Math.Abs(max)) % range) - 1;
        }

        return currentValue;
    }

    private void Step(int step)
    {
        var count = Transform.ChildCount;

        // With one exhibit (or none) the wrap rule names no child: there is nothing to step to.
        if (count < 2)
        {
            return;
        }

        Transform.GetChild(_index).GameObject.SetActive(false);
        _index = GetCount(_index + step, 0, count - 1);
        Transform.GetChild(_index).GameObject.SetActive(true);
    }
}
