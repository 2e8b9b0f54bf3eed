using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>
/// Copies of one short-lived effect, for a behaviour that throws it again and again (sparks at
/// every strike): a copy whose showing is over is moved and shown again rather than a new one
/// built, so a long scrap builds nothing once the pool holds as many copies as show at once.
/// </summary>
internal sealed class EffectPool
{
    private readonly List<destroy> _copies = new(4);

    /// <summary>Makes <paramref name="count"/> copies ahead, switched off, so that the first showings build nothing either.</summary>
    public void Prepare(Engine engine, Template template, Vector3 at, int count)
    {
        while (_copies.Count < count && Make(engine, template, at) is { } made)
        {
            made.Stow();
        }
    }

    /// <summary>Shows the effect at <paramref name="at"/>: a copy that is free if there is one, else a new copy of <paramref name="template"/>.</summary>
    public void Show(Engine engine, Template template, Vector3 at)
    {
        for (var i = _copies.Count - 1; i >= 0; i--)
        {
            var copy = _copies[i];
            if (copy.GameObject.IsRemoved)
            {
                _copies.RemoveAt(i);
            }
            else if (!copy.Showing)
            {
                copy.Transform.Position = at;
                copy.ShowAgain();
                return;
            }
        }

        Make(engine, template, at);
    }

    private destroy? Make(Engine engine, Template template, Vector3 at)
    {
        var made = engine.Spawn(template, at, Quaternion.Identity);

        // Only a copy that ends itself can be kept; any other goes its own way.
        if (made.GetComponent<destroy>() is not { } ending)
        {
            return null;
        }

        ending.Reuse = true;
        _copies.Add(ending);
        return ending;
    }
}
