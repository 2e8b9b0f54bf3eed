using Wreckyard.Platform.Storage;
using Wreckyard.Platform.Storage.Nrbf;

namespace Wreckyard.Game.Progress;

/// <summary>How reading a level progress file went.</summary>
internal enum LevelFileRead
{
    Loaded,
    Missing,
    Unreadable,
}

/// <summary>
/// The level progress file: one <see cref="LevelData"/> as the standard .NET binary serialiser
/// writes a serialisable class "LevelData" with its four fields in order. Files written under any
/// library name load; ours records <see cref="LibraryName"/>. Writes go through a temporary file
/// renamed over the old one, so a crash leaves the old save or the new one.
/// </summary>
internal static class LevelDataFile
{
    public const string LibraryName = "Wreckyard.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static readonly NrbfClassLayout Layout = new(
        "LevelData",
        new NrbfMember("Stars", NrbfMemberType.Int32Array),
        new NrbfMember("highScore", NrbfMemberType.Int32),
        new NrbfMember("Levels", NrbfMemberType.BooleanArray),
        new NrbfMember("IsGameStartedFirstTime", NrbfMemberType.Boolean));

    public static byte[] ToBytes(LevelData data) => NrbfWriter.ToArray(ToRecord(data));

    /// <summary>The record in <paramref name="bytes"/>, or null with the reason it cannot be read. Absent arrays read as empty.</summary>
    public static LevelData? FromBytes(byte[] bytes, out string problem)
    {
        if (!NrbfReader.TryRead(bytes, Layout, out var record, out problem))
        {
            return null;
        }

        return new LevelData(
            record.GetInt32Array("Stars") ?? [],
            record.GetInt32("highScore"),
            record.GetBooleanArray("Levels") ?? [],
            record.GetBoolean("IsGameStartedFirstTime"));
    }

    /// <summary>Reads the file at <paramref name="path"/>; never throws.</summary>
    public static LevelFileRead Read(string path, out LevelData? data, out string problem)
    {
        data = null;
        byte[] bytes;
        try
        {
            if (SmallFile.Read(path, NrbfReader.MaxStreamLength) is not { } read)
            {
                problem = "";
                return LevelFileRead.Missing;
            }

            bytes = read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone between the look and the read.
            problem = "";
            return LevelFileRead.Missing;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return LevelFileRead.Unreadable;
        }

        data = FromBytes(bytes, out problem);
        return data is null ? LevelFileRead.Unreadable : LevelFileRead.Loaded;
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="data"/>, whole or not at all;
    /// throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// <paramref name="wrap"/> lets a test stand between the writer and the file.
    /// </summary>
    public static void Write(string path, LevelData data, Func<Stream, Stream>? wrap = null)
    {
        var record = ToRecord(data);
        AtomicFile.Write(path, stream => NrbfWriter.Write(wrap is null ? stream : wrap(stream), record));
    }

    private static NrbfObject ToRecord(LevelData data)
    {
        var record = new NrbfObject(Layout, LibraryName);
        record.SetInt32Array("Stars", data.Stars);
        record.SetInt32("highScore", data.highScore);
        record.SetBooleanArray("Levels", data.Levels);
        record.SetBoolean("IsGameStartedFirstTime", data.IsGameStartedFirstTime);
        return record;
    }
}
