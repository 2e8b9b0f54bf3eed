/*
 * Checks saved records in the NRBF format against bytes built apart from the writer, and then by
 * reading them back. Record fills an NrbfObject over HandStream.SaveLayout, NrbfWriter turns it
 * into bytes, and HandStream.Save supplies the expected bytes for the same values. The layout's
 * member names also appear here as strings, so renaming a member there means changing them here.
 */
using Wreckyard.Platform.Storage.Nrbf;

namespace Wreckyard.Platform.Tests.Storage.Nrbf;

public class NrbfSaveTests
{
    private const string OurLibrary = "Wreckyard.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Each row is stars, high score, levels and the first-start flag. The rows cover arrays of
    /// unequal length, the ends of the int range, a negative score, 1000 entries, and both empty
    /// and null arrays, which must come back as different things.
    /// </summary>
    public static TheoryData<int[]?, int, bool[]?, bool> Records => new()
    {
        { [0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 0, [true, false, false, false, false, false, false, false, false, false], false },
        { [2, 3, 1], 0, [true, true, true, true], true },
        { [int.MinValue, -1, int.MaxValue], int.MaxValue, [false], false },
        { [], -7, [], true },
        { null, 0, null, false },
        { [5], 0, null, true },
        { Enumerable.Range(0, 1000).ToArray(), 1, Enumerable.Range(0, 1000).Select(i => i % 3 == 0).ToArray(), false },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Write_MatchesTheStandardSerialisersLayout_AndReadsBack(int[]? stars, int highScore, bool[]? levels, bool first)
    {
        var record = Record(OurLibrary, stars, highScore, levels, first);

        var written = NrbfWriter.ToArray(record);

        // A round trip alone would pass if writer and reader shared one mistake, so the bytes are
        // compared first.
        Assert.Equal(HandStream.Save(OurLibrary, stars, highScore, levels, first), written);
        Assert.Equal(written.Length, NrbfWriter.Measure(record));
        Assert.True(NrbfReader.TryRead(written, HandStream.SaveLayout, out var read, out var problem), problem);
        Assert.Equal(stars, read.GetInt32Array("Stars"));
        Assert.Equal(highScore, read.GetInt32("highScore"));
        Assert.Equal(levels, read.GetBooleanArray("Levels"));
        Assert.Equal(first, read.GetBoolean("IsGameStartedFirstTime"));
        Assert.Equal(OurLibrary, read.LibraryName);
    }

    /// <summary>
    /// The last name is 68 + 1 + 68 = 137 characters. A length prefix holds 7 bits a byte, so one
    /// byte reaches only 127 and this name needs two: 0x89, 0x01.
    /// </summary>
    [Theory]
    [InlineData("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("LevelStore")]
    [InlineData("Racing.Progress, Version=2.1.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089")]
    [InlineData("Garage.Save.Library.With.A.Name.Long.Enough.To.Need.Two.Length.Bytes.Garage.Save.Library.With.A.Name.Long.Enough.To.Need.Two.Length.Bytes")]
    public void Read_TakesStreamsFromOtherLibraries(string library)
    {
        var stream = HandStream.Save(library, [3, 2, 0], 0, [true, true, true], false);

        Assert.True(NrbfReader.TryRead(stream, HandStream.SaveLayout, out var read, out var problem), problem);
        Assert.Equal(new[] { 3, 2, 0 }, read.GetInt32Array("Stars"));
        Assert.Equal(new[] { true, true, true }, read.GetBooleanArray("Levels"));
        Assert.Equal(library, read.LibraryName);

        // Saving what was read keeps the library it came from, byte for byte.
        Assert.Equal(stream, NrbfWriter.ToArray(read));
    }

    [Fact]
    public void Write_ToStream_WritesTheSameBytesAsToArray()
    {
        // The 300 ints alone take 1200 bytes, so the two records differ widely in size.
        var small = Record(OurLibrary, [1, 2], 0, [true], false);
        var large = Record(OurLibrary, new int[300], 0, new bool[300], false);
        foreach (var record in new[] { small, large })
        {
            using var output = new MemoryStream();
            NrbfWriter.Write(output, record);
            Assert.Equal(NrbfWriter.ToArray(record), output.ToArray());
        }
    }

    [Fact]
    public void Object_RefusesMembersTheLayoutDoesNotHave()
    {
        // "Stars" exists but holds an int array, so a single int is refused; "lives" is no member
        // Record sets. Assert.Throws wants exactly ArgumentException, and a derived type would
        // fail.
        var record = new NrbfObject(HandStream.SaveLayout, OurLibrary);
        Assert.Throws<ArgumentException>(() => record.SetInt32("Stars", 1));
        Assert.Throws<ArgumentException>(() => record.GetBoolean("lives"));
    }

    internal static NrbfObject Record(string library, int[]? stars, int highScore, bool[]? levels, bool first)
    {
        var record = new NrbfObject(HandStream.SaveLayout, library);
        record.SetInt32Array("Stars", stars);
        record.SetInt32("highScore", highScore);
        record.SetBooleanArray("Levels", levels);
        record.SetBoolean("IsGameStartedFirstTime", first);
        return record;
    }
}
