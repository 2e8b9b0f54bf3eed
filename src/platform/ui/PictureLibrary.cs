namespace Wreckyard.Platform.Ui;

/// <summary>
/// The pictures the game can show, by name. The game's resources register them; the front end
/// draws each name (the headless run needs only the names).
/// </summary>
public sealed class PictureLibrary
{
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _names;

    public void Register(params string[] names)
    {
        foreach (var name in names)
        {
            _names.Add(name);
        }
    }

    public bool Contains(string name) => _names.Contains(name);
}
