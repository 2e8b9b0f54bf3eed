using Wreckyard.Game.Progress;

namespace Wreckyard.Game.Tests.Progress;

public class LevelDataFileTests
{
    /// <summary>
    /// The stream for Stars [2, 3, 0], highScore 0, Levels [true, true, false], flag false, laid out
    /// record by record as the standard .NET binary serialiser writes a serialisable class
    /// "LevelData" (no namespace) with these four fields. Numbers are 32-bit little-endian; a text
    /// is its UTF-8 length in one byte (all lengths here are below 128) followed by its bytes.
    /// </summary>
    private static readonly byte[] Golden =
    [
        // Stream header: record type 0, root object id 1, header id -1, format version 1.0.
        0x00,
        0x01, 0x00, 0x00, 0x00,
        0xFF, 0xFF, 0xFF, 0xFF,
        0x01, 0x00, 0x00, 0x00,
        0x00, 0x00, 0x00, 0x00,

        // Library record: type 12, library id 2, the library name (69 bytes).
        0x0C,
        0x02, 0x00, 0x00, 0x00,
        0x45, .. "Wreckyard.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"u8,

        // Class with members and types: type 5, object id 1, class name, four members.
        0x05,
        0x01, 0x00, 0x00, 0x00,
        0x09, .. "LevelData"u8,
        0x04, 0x00, 0x00, 0x00,
        0x05, .. "Stars"u8,
        0x09, .. "highScore"u8,
        0x06, .. "Levels"u8,
        0x16, .. "IsGameStartedFirstTime"u8,

        // Member kinds: primitive array, primitive, primitive array, primitive.
        0x07, 0x00, 0x07, 0x00,

        // Their element or value types: Int32 (8), Int32, Boolean (1), Boolean.
        0x08, 0x08, 0x01, 0x01,

        // The class's library: id 2.
        0x02, 0x00, 0x00, 0x00,

        // Member values. Stars: a reference (type 9) to object 3.
        0x09, 0x03, 0x00, 0x00, 0x00,

        // highScore: 0, written bare.
        0x00, 0x00, 0x00, 0x00,

        // Levels: a reference to object 4.
        0x09, 0x04, 0x00, 0x00, 0x00,

        // IsGameStartedFirstTime: false, one byte.
        0x00,

        // Object 3: single-dimension primitive array (type 15), id 3, length 3, of Int32, then 2, 3, 0.
        0x0F,
        0x03, 0x00, 0x00, 0x00,
        0x03, 0x00, 0x00, 0x00,
        0x08,
        0x02, 0x00, 0x00, 0x00,
        0x03, 0x00, 0x00, 0x00,
        0x00, 0x00, 0x00, 0x00,

        // Object 4: the same kind of array, id 4, length 3, of Boolean, then true, true, false.
        0x0F,
        0x04, 0x00, 0x00, 0x00,
        0x03, 0x00, 0x00, 0x00,
        0x01,
        0x01, 0x01, 0x00,

        // End of the stream: type 11.
        0x0B,
    ];

    private static LevelData Sample() => new([2, 3, 0], 0, [true, true, false], false);

    [Fact]
    public void ToBytes_GivesTheStreamTheStandardSerialiserWrites()
    {
        Assert.Equal(Golden, LevelDataFile.ToBytes(Sample()));
    }

    [Fact]
    public void FromBytes_ReadsTheGoldenStream_AndTheSameRecordFromAnotherLibrary()
    {
        // What a build of the game under another library would have written: only the library record differs.
        const string other = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        byte[] fromOther = [.. Golden.AsSpan(0, 22), (byte)other.Length, .. System.Text.Encoding.UTF8.GetBytes(other), .. Golden.AsSpan(22 + 1 + 69)];

        foreach (var stream in new[] { Golden, fromOther })
        {
            var data = LevelDataFile.FromBytes(stream, out var problem);
            Assert.True(data is not null, problem);
            Assert.Equal([2, 3, 0], data.Stars);
            Assert.Equal(0, data.highScore);
            Assert.Equal([true, true, false], data.Levels);
            Assert.False(data.IsGameStartedFirstTime);
        }
    }

    [Fact]
    public void Write_InterruptedAtAnyByte_LeavesTheOldFileWhole()
    {
        var folder = GameHost.NewDataFolder();
        var path = folder + "/city_progress.dat";
        var old = new LevelData([0, 0, 0], 0, [true, false, false], false);
        var next = Sample();
        var oldBytes = LevelDataFile.ToBytes(old);
        var newBytes = LevelDataFile.ToBytes(next);

        for (var cut = 0; cut < newBytes.Length; cut++)
        {
            File.WriteAllBytes(path, oldBytes);

            Assert.Throws<IOException>(() => LevelDataFile.Write(path, next, stream => new FailingStream(stream, cut)));

            Assert.Equal(oldBytes, File.ReadAllBytes(path));
            Assert.Equal([path], Directory.GetFiles(folder));
        }

        LevelDataFile.Write(path, next, stream => new FailingStream(stream, newBytes.Length));
        Assert.Equal(newBytes, File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(folder));
    }

    [Fact]
    public void Write_InterruptedWithNoOldFile_LeavesNoFile()
    {
        var folder = GameHost.NewDataFolder();
        var path = folder + "/offroad_progress.dat";

        Assert.Throws<IOException>(() => LevelDataFile.Write(path, Sample(), stream => new FailingStream(stream, 40)));

        Assert.Empty(Directory.GetFiles(folder));
        Assert.Equal(LevelFileRead.Missing, LevelDataFile.Read(path, out _, out _));
    }

    [Fact]
    public void Read_TellsMissingFromUnreadable()
    {
        var folder = GameHost.NewDataFolder();
        var path = folder + "/city_progress.dat";
        Assert.Equal(LevelFileRead.Missing, LevelDataFile.Read(path, out _, out _));
        Assert.Equal(LevelFileRead.Missing, LevelDataFile.Read(folder + "/gone/city_progress.dat", out _, out _));

        File.WriteAllBytes(path, Golden[..^1]);
        Assert.Equal(LevelFileRead.Unreadable, LevelDataFile.Read(path, out var data, out var problem));
        Assert.Null(data);
        Assert.NotEmpty(problem);

        Directory.CreateDirectory(folder + "/taken.dat");
        Assert.Equal(LevelFileRead.Unreadable, LevelDataFile.Read(folder + "/taken.dat", out _, out _));

        File.WriteAllBytes(path, Golden);
        Assert.Equal(LevelFileRead.Loaded, LevelDataFile.Read(path, out data, out _));
        Assert.Equal([2, 3, 0], data!.Stars);
    }

    [Fact]
    public async Task Read_NeverOpensAFifo_ItIsUnreadable()
    {
        // Opening a FIFO would wait for a writer for ever.
        var path = GameHost.NewDataFolder() + "/city_progress.dat";
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
        {
            await mkfifo.WaitForExitAsync(CancellationToken.None);
        }

        var reading = Task.Run(() => LevelDataFile.Read(path, out _, out _), CancellationToken.None);
        Assert.Same(reading, await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10), CancellationToken.None)));
        Assert.Equal(LevelFileRead.Unreadable, await reading);
    }
}
