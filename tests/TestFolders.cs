namespace Wreckyard.Tests;

/// <summary>
/// The one maker of the tests' data folders, shared by every test project: each test gets a fresh
/// folder under the temporary folder's "wreckyard-tests", and the folders a test run made are
/// removed when it ends. Folders that a killed run left behind are removed by a later run once
/// they are a day old (other runs on the machine may still be using younger ones).
/// </summary>
internal static class TestFolders
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "wreckyard-tests");
    private static readonly List<string> Made = [];
    private static bool _cleanupSet;

    /// <summary>A new, empty folder, removed at the end of the test run.</summary>
    public static string New()
    {
        var folder = Path.Combine(Root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        lock (Made)
        {
            if (!_cleanupSet)
            {
                _cleanupSet = true;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveAll();
                RemoveStale();
            }

            Made.Add(folder);
        }

        return folder;
    }

    private static void RemoveAll()
    {
        lock (Made)
        {
            foreach (var folder in Made)
            {
                TryRemove(folder);
            }

            Made.Clear();
        }
    }

    private static void RemoveStale()
    {
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(Root))
            {
                if (Directory.GetLastWriteTimeUtc(folder) < DateTime.UtcNow.AddDays(-1))
                {
                    TryRemove(folder);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later run.
        }
    }

    private static void TryRemove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still in use by a game process a test started, or already gone: a later run removes it.
        }
    }
}
