namespace Wreckyard.Platform.Storage;

/// <summary>
/// Reads one of the game's own small files whole (the stored keys, the settings, a level progress
/// file), and refuses without opening it anything that cannot be one: a folder, a FIFO, a device,
/// a link to one of those, or a file over the size the reader names.
/// </summary>
public static class SmallFile
{
    /// <summary>
    /// The file's bytes, or null when there is no file. Throws <see cref="InvalidDataException"/>
    /// for a folder, an empty file, anything that is not a plain file, or a file over the size
    /// cap, without opening it: opening a FIFO would wait for a writer for ever, and a device can
    /// be read without end.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes)
    {
        if (Directory.Exists(path))
        {
            throw new InvalidDataException("it is a folder, not a file");
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return null;
        }

        // A link is judged by what it leads to: a link to a FIFO would wait as the FIFO does.
        if (info.LinkTarget is not null)
        {
            info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? throw new InvalidDataException("it is a link that leads nowhere");
            if (!info.Exists)
            {
                throw new InvalidDataException("it is a link that leads to no plain file");
            }
        }

        // Devices, FIFOs and sockets have no length of their own, like an empty file, which holds nothing either.
        if (info.Length == 0)
        {
            throw new InvalidDataException("it is empty or not a plain file");
        }

        if (info.Length > maxBytes)
        {
            throw new InvalidDataException($"it is {info.Length} bytes, over the {maxBytes} read");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[maxBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        return length > maxBytes ? throw new InvalidDataException($"it grew past the {maxBytes} bytes read") : buffer[..length];
    }
}
