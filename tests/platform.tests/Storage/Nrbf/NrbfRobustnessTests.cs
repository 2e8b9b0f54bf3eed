/*
 * Feeds NrbfReader.TryRead byte streams that are wrong, unusual, cut short, altered or oversized,
 * and checks that it refuses or accepts them without throwing. HandStream lays the streams out
 * record by record, with Build and BuildArrays supplying the common frame of header, library 2,
 * class 1 and end. Accepted values are judged through NrbfWriter: written out again, they can be
 * compared byte for byte with a stream of known content. ValueBytes and Find tell the single-byte
 * test which positions hold values and which hold structure.
 */
using System.Text;
using Wreckyard.Platform.Storage.Nrbf;

namespace Wreckyard.Platform.Tests.Storage.Nrbf;

public class NrbfRobustnessTests
{
    /// <summary>
    /// At 14 bytes its length prefix is a single byte, which ValueBytes relies on; a name of 128
    /// bytes or more would need two and shift the offsets there.
    /// </summary>
    private const string Library = "Wreckyard.Game";

    /// <summary>
    /// The cases pick members by index, so the order counts: 0 Stars, 1 highScore, 2 Levels, 3 the
    /// flag.
    /// </summary>
    private static readonly (string Name, byte Type, byte? Code)[] Members = HandStream.SaveMembers;

    /// <summary>Streams that decode as remoting streams but are not a save, each as another writer could make it.</summary>
    public static TheoryData<string, byte[]> NotASave => new()
    {
        { "another class", HandStream.Save(Library, [1], 0, [true], false, className: "GarageData") },
        { "the class in a namespace", HandStream.Save(Library, [1], 0, [true], false, className: "Wreckyard.LevelData") },
        { "a text as the root", new HandStream().Header().Library(2, Library).Byte(6).Int32(1).Text("LevelData").End().ToArray() },
        { "an array as the root", new HandStream().Header().Library(2, Library).Int32Array(1, 1, 2, 3).End().ToArray() },
        { "no library record", new HandStream().Header().Int32Array(1, 1, 2, 3).End().ToArray() },
        { "a member missing", Build([Members[0], Members[1], Members[2]], s => s.Ref(3).Int32(0).Ref(4), arrays: true) },
        { "a member renamed", Build([Members[0], ("score", HandStream.Primitive, HandStream.Int32Code), Members[2], Members[3]], s => s.Ref(3).Int32(0).Ref(4).Bool(false), arrays: true) },
        { "an extra member", Build([.. Members, ("lives", HandStream.Primitive, HandStream.Int32Code)], s => s.Ref(3).Int32(0).Ref(4).Bool(false).Int32(3), arrays: true) },
        { "an extra array besides the save's", [.. HandStream.Save(Library, [1], 0, [true], false)[..^1], .. new HandStream().Int32Array(9, 5).End().ToArray()] },
        { "a flag stored as 2 in the object", Build(Members, s => s.Ref(3).Int32(0).Ref(4).Byte(2), arrays: true) },
        { "highScore a 64-bit number", Build([Members[0], ("highScore", HandStream.Primitive, HandStream.Int64Code), Members[2], Members[3]], s => s.Ref(3).Int64(0).Ref(4).Bool(false), arrays: true) },
        { "highScore an object holding a number", Build([Members[0], ("highScore", HandStream.ObjectType, null), Members[2], Members[3]], s => s.Ref(3).TypedInt32(0).Ref(4).Bool(false), arrays: true) },
        { "highScore an object holding nothing", Build([Members[0], ("highScore", HandStream.ObjectType, null), Members[2], Members[3]], s => s.Ref(3).Null().Ref(4).Bool(false), arrays: true) },
        { "the flag a whole number", Build([Members[0], Members[1], Members[2], ("IsGameStartedFirstTime", HandStream.Primitive, HandStream.Int32Code)], s => s.Ref(3).Int32(0).Ref(4).Int32(1), arrays: true) },
        { "Stars of 64-bit numbers", BuildArrays(s => s.PrimitiveArrayRecord(3, 1, HandStream.Int64Code, 1, 0, 0, 0, 0, 0, 0, 0).BoolArray(4, true), starsCode: HandStream.Int64Code) },
        { "Levels of bytes", BuildArrays(s => s.Int32Array(3, 1).PrimitiveArrayRecord(4, 1, HandStream.ByteCode, 1), levelsCode: HandStream.ByteCode) },
        { "Stars declared as numbers, stored as flags", BuildArrays(s => s.PrimitiveArrayRecord(3, 1, HandStream.BooleanCode, 1).BoolArray(4, true)) },
        { "Stars as an array of objects", Build([("Stars", HandStream.ObjectArray, null), Members[1], Members[2], Members[3]], s => s.Ref(3).Int32(0).Ref(4).Bool(false).Byte(16).Int32(3).Int32(1).TypedInt32(2).BoolArray(4, true)) },
        { "a flag stored as 2", BuildArrays(s => s.Int32Array(3, 1).PrimitiveArrayRecord(4, 1, HandStream.BooleanCode, 2)) },
        { "bytes after the end", [.. HandStream.Save(Library, [1], 0, [true], false), 0x00] },
        { "a second save after the first", [.. HandStream.Save(Library, [1], 0, [true], false), .. HandStream.Save(Library, [1], 0, [true], false)] },
        { "version 1.1", [.. new HandStream().Header(minor: 1).ToArray(), .. HandStream.Save(Library, [1], 0, [true], false).AsSpan(17)] },
        { "root id 2", [.. new HandStream().Header(rootId: 2).ToArray(), .. HandStream.Save(Library, [1], 0, [true], false).AsSpan(17)] },
        { "an array length of 2^31-1", BuildArrays(s => s.PrimitiveArrayRecord(3, int.MaxValue, HandStream.Int32Code, 1, 0, 0, 0).BoolArray(4, true)) },
        { "a negative array length", BuildArrays(s => s.PrimitiveArrayRecord(3, -1, HandStream.Int32Code).BoolArray(4, true)) },
        { "a library name 2^31-1 bytes long", new HandStream().Header().Byte(12).Int32(2).Length7(int.MaxValue).Raw("Wreckyard"u8.ToArray()).ToArray() },
        { "a member count of 2^31-1", new HandStream().Header().Library(2, Library).Byte(5).Int32(1).Text("LevelData").Int32(int.MaxValue).Text("Stars").ToArray() },
        { "empty", [] },
        { "a text file", Encoding.UTF8.GetBytes("{\"Stars\":[0,0,0],\"Levels\":[true,false,false]}") },
        { "zeros", new byte[64] },
    };

    /// <summary>
    /// Two cases swap the header by slicing a save at 17, the header's size: one record byte and
    /// four 32-bit fields. The extra-array case cuts the final end byte off with [..^1], so that
    /// its added array comes before the end record and not after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotASave))]
    public void Read_IsUnreadable_ForStreamsThatAreNotASave(string what, byte[] stream)
    {
        var readable = NrbfReader.TryRead(stream, HandStream.SaveLayout, out var value, out var problem);

        Assert.False(readable, what);
        Assert.Null(value);
        // A refusal must come with a reason; the case name is passed along so that a failure shows
        // which stream caused it.
        Assert.False(string.IsNullOrWhiteSpace(problem), what);
    }

    /// <summary>The same save (stars 3 and 2, high score 7, two levels, the flag off) as other writers could lay it out.</summary>
    public static TheoryData<string, byte[]> OtherLayouts => new()
    {
        { "the arrays under other ids, Levels first", new HandStream().Header().Library(2, Library).Class(1, "LevelData", 2, Members).Ref(7).Int32(7).Ref(5).Bool(false).BoolArray(5, true, false).Int32Array(7, 3, 2).End().ToArray() },
        { "members in another order", Build([Members[1], Members[3], Members[2], Members[0]], s => s.Int32(7).Bool(false).Ref(4).Ref(3).Int32Array(3, 3, 2).BoolArray(4, true, false)) },
        { "another library id and header id", new HandStream().Byte(0).Int32(1).Int32(0).Int32(1).Int32(0).Library(40, Library).Class(1, "LevelData", 40, Members).Ref(3).Int32(7).Ref(4).Bool(false).Int32Array(3, 3, 2).BoolArray(4, true, false).End().ToArray() },
        { "the arrays inside the object", new HandStream().Header().Library(2, Library).Class(1, "LevelData", 2, Members).Int32Array(3, 3, 2).Int32(7).BoolArray(4, true, false).Bool(false).End().ToArray() },
    };

    [Theory]
    [MemberData(nameof(OtherLayouts))]
    public void Read_TakesTheSaveInAnyValidLayout(string what, byte[] stream)
    {
        Assert.True(NrbfReader.TryRead(stream, HandStream.SaveLayout, out var value, out var problem), $"{what}: {problem}");

        // The writer has one layout of its own, so ids, member order and array placement from the
        // foreign stream must vanish, leaving the bytes of the standard save.
        Assert.Equal(HandStream.Save(Library, [3, 2], 7, [true, false], false), NrbfWriter.ToArray(value));
    }

    [Fact]
    public void Read_Problem_ShowsAForeignClassNameEscaped()
    {
        // The name carries an escape character and a carriage return, which could garble a
        // terminal or log if the message repeated them raw.
        var stream = HandStream.Save(Library, [1], 0, [true], false, className: "Level\u001bData\r");

        Assert.False(NrbfReader.TryRead(stream, HandStream.SaveLayout, out _, out var problem));

        Assert.Contains("'Level\\u001bData\\u000d'", problem);
        // The string is checked character by character, so any control character in the message
        // fails, not just the two put in.
        Assert.DoesNotContain(problem, char.IsControl);
    }

    [Fact]
    public void Read_IsUnreadable_WhenCutShortAtAnyByte()
    {
        foreach (var whole in SampleSaves())
        {
            // The longest cut lacks just the end record's single byte, so a save with all its
            // values present but no end must still be refused.
            for (var length = 0; length < whole.Length; length++)
            {
                Assert.False(NrbfReader.TryRead(whole[..length], HandStream.SaveLayout, out _, out _), $"cut to {length} of {whole.Length} bytes");
            }
        }
    }

    [Fact]
    public void Read_NeverThrows_AndOnlyChangedValuesStayReadable_WhenAnyByteTakesAnyValue()
    {
        // Every byte of the sample set to every other value: 256 variants per byte.
        var whole = HandStream.Save(Library, [3, 2], 7, [true, false], false);
        // The positions are worked out from the unaltered sample and stay right for each variant,
        // because a variant replaces a byte and never moves one.
        var values = ValueBytes(whole);
        for (var at = 0; at < whole.Length; at++)
        {
            for (var b = 0; b < 256; b++)
            {
                if (b == whole[at])
                {
                    continue;
                }

                // Each variant starts from a new copy, so exactly one byte differs. The sample has
                // 160 bytes, which makes 160 x 255 = 40,800 reads.
                var changed = (byte[])whole.Clone();
                changed[at] = (byte)b;
                var readable = NrbfReader.TryRead(changed, HandStream.SaveLayout, out var value, out _);
                // Refusing is a good answer for any change; what must not happen is an exception,
                // or a changed stream accepted with the wrong values.
                if (!readable)
                {
                    continue;
                }

                // The two branches expect opposite things. With highScore's low byte changed from
                // 7 to 9, the rewritten save must show the 9. With one of the header id bytes at
                // offsets 5 to 8 changed, it must show the sample's -1 again, because the value
                // does not carry that id.
                if (values.TryGetValue(at, out var kind))
                {
                    // A flag byte may only be 0 or 1, so 2 to 255 must be refused and not taken as
                    // true.
                    Assert.True(kind != ByteKind.Flag || b <= 1, $"flag byte {at} set to {b} still reads");
                    Assert.Equal(changed, NrbfWriter.ToArray(value!));
                }
                else
                {
                    // A byte no value lives in (the header's unused id) changes the layout only: the same save.
                    Assert.Equal(whole, NrbfWriter.ToArray(value!));
                }
            }
        }
    }

    [Fact]
    public void Read_NeverThrows_ForThousandsOfScrambledSaves()
    {
        // The fixed seed gives the same edits in each run, so a failure can be repeated.
        var random = new Random(20240611);
        var samples = SampleSaves().ToArray();
        for (var n = 0; n < 5000; n++)
        {
            // The samples take turns, and the list is a copy, so the edits never reach the sample
            // itself.
            var bytes = new List<byte>(samples[n % samples.Length]);
            // The upper bound is exclusive: one to five edits.
            var edits = random.Next(1, 6);
            // Removals could empty a short list, and there would then be no position to pick.
            for (var e = 0; e < edits && bytes.Count > 0; e++)
            {
                var at = random.Next(bytes.Count);
                switch (random.Next(4))
                {
                    case 0:
                        bytes[at] = (byte)random.Next(256);
                        break;
                    case 1:
                        bytes.RemoveAt(at);
                        break;
                    case 2:
                        bytes.Insert(at, (byte)random.Next(256));
                        break;
                    default:
                        // A 32-bit field turned into a large or negative number, where lengths and ids live.
                        var big = BitConverter.GetBytes(random.Next(2) == 0 ? int.MaxValue - random.Next(16) : -random.Next(1, 1 << 20));
                        // Near the end of the list there may be room for only part of the four
                        // bytes; the rest is left out, so this edit never changes the length.
                        for (var k = 0; k < 4 && at + k < bytes.Count; k++)
                        {
                            bytes[at + k] = big[k];
                        }

                        break;
                }
            }

            var stream = bytes.ToArray();
            if (NrbfReader.TryRead(stream, HandStream.SaveLayout, out var value, out _))
            {
                // Whatever still reads is a whole save: written again, it reads as the same values.
                var again = NrbfWriter.ToArray(value);
                Assert.True(NrbfReader.TryRead(again, HandStream.SaveLayout, out var reread, out var problem), problem);
                // The comparison is with the first rewriting and not with the scrambled stream,
                // which may hold the same values in another layout.
                Assert.Equal(again, NrbfWriter.ToArray(reread));
            }
        }
    }

    /// <summary>
    /// The stream declares up to int.MaxValue elements but holds four bytes of them. At 1 &lt;&lt;
    /// 28, an array made on the word of that length would take 1 GiB, and for int.MaxValue the size
    /// in bytes no longer fits 32 bits.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(1 << 28)]
    public void Read_AllocatesLittle_ForAbsurdArrayLengths(int length)
    {
        var stream = BuildArrays(s => s.PrimitiveArrayRecord(3, length, HandStream.Int32Code, 1, 0, 0, 0).BoolArray(4, true));
        // This first call takes the one-time costs, such as static setup, so that they stay out of
        // the measurement below.
        NrbfReader.TryRead(stream, HandStream.SaveLayout, out _, out _);

        // The counter covers this thread alone, so tests running in parallel don't disturb it. It
        // also means the reader's work has to happen on the calling thread to be counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(NrbfReader.TryRead(stream, HandStream.SaveLayout, out _, out _));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 256 * 1024, $"{allocated} bytes allocated for a {stream.Length}-byte stream");
    }

    [Fact]
    public void Read_RefusesUnread_StreamsLargerThanAnySave()
    {
        var huge = new byte[NrbfReader.MaxStreamLength + 1];
        // The buffer starts with a valid save, so its opening gives no ground for refusal. The
        // zeros behind it would be one, which is why the message is checked as well.
        HandStream.Save(Library, [1], 0, [true], false).CopyTo(huge, 0);

        Assert.False(NrbfReader.TryRead(huge, HandStream.SaveLayout, out _, out var problem));
        Assert.Contains("more than a save can be", problem);
    }

    /// <summary>
    /// The test treats Flag apart, for its range of 0 and 1. Library and Number bytes share one
    /// rule: if the stream still reads, the change must come back when it is written.
    /// </summary>
    private enum ByteKind
    {
        Library,
        Number,
        Flag,
    }

    /// <summary>Where the sample keeps values a change of which leaves a well-formed save: the library name, numbers and flags.</summary>
    private static Dictionary<int, ByteKind> ValueBytes(byte[] whole)
    {
        // Header 17, library record type and id 5, then the name's one-byte length.
        var kinds = new Dictionary<int, ByteKind>();
        // This is offset 22, where the name's length byte sits. With 14 there, the name fills
        // offsets 23 to 36; the length byte itself is structure and stays out of the map.
        var at = 17 + 5;
        var libraryLength = whole[at++];
        for (var i = 0; i < libraryLength; i++)
        {
            kinds[at + i] = ByteKind.Library;
        }

        // The member values come right after the class record: ref to 3, highScore, ref to 4, the flag.
        var values = Find(whole, [9, 3, 0, 0, 0]);
        // The reference takes 5 bytes, so highScore lies at +5 to +8. A second 5-byte reference
        // follows at +9, which puts the flag at +14.
        for (var i = 0; i < 4; i++)
        {
            kinds[values + 5 + i] = ByteKind.Number;
        }

        kinds[values + 14] = ByteKind.Flag;

        // The arrays: record 15, id, length, code, then elements.
        var stars = Find(whole, [15, 3, 0, 0, 0]);
        // An array record has 10 bytes before its elements: type 1, id 4, length 4, code 1. The
        // sample's two stars then take 8 bytes, and its two levels one byte each.
        for (var i = 0; i < 8; i++)
        {
            kinds[stars + 10 + i] = ByteKind.Number;
        }

        var levels = Find(whole, [15, 4, 0, 0, 0]);
        kinds[levels + 10] = ByteKind.Flag;
        kinds[levels + 11] = ByteKind.Flag;
        return kinds;
    }

    /// <summary>
    /// Returns the first match, so a pattern has to be distinctive: a record type followed by its
    /// 32-bit id, low byte first. A missing pattern fails here, before -1 could be used as an
    /// offset.
    /// </summary>
    private static int Find(byte[] within, byte[] pattern)
    {
        var at = within.AsSpan().IndexOf(pattern);
        Assert.True(at >= 0);
        return at;
    }

    /// <summary>
    /// Three shapes: full arrays, a long library name with single elements, and a null beside an
    /// empty array. The null is written as a null record with no array, so Levels gets id 3 there,
    /// while the empty array still has a record, of length 0.
    /// </summary>
    private static IEnumerable<byte[]> SampleSaves()
    {
        yield return HandStream.Save(Library, [3, 2, 0, 0, 0, 0, 0, 0, 0, 0], 0, [true, true, true, false, false, false, false, false, false, false], false);
        yield return HandStream.Save("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", [1], 0, [true], true);
        yield return HandStream.Save(Library, null, 0, [], false);
    }

    /// <summary>A save with the given member declarations and values, then arrays 3 and 4 if asked for.</summary>
    private static byte[] Build((string Name, byte Type, byte? Code)[] members, Action<HandStream> values, bool arrays = false)
    {
        var s = new HandStream().Header().Library(2, Library).Class(1, "LevelData", 2, members);
        values(s);
        // Without this flag the delegate writes the arrays itself, for cases that need other
        // contents. Either way its references must use the ids of the arrays that follow, which
        // here are 3 and 4.
        if (arrays)
        {
            s.Int32Array(3, 1).BoolArray(4, true);
        }

        // The end record is added here, so a delegate must not write one of its own.
        return s.End().ToArray();
    }

    /// <summary>A save whose values are standard and whose two array records are written by <paramref name="arrays"/>.</summary>
    private static byte[] BuildArrays(Action<HandStream> arrays, byte starsCode = HandStream.Int32Code, byte levelsCode = HandStream.BooleanCode)
    {
        (string, byte, byte?)[] members =
        [
            ("Stars", HandStream.PrimitiveArray, starsCode),
            Members[1],
            ("Levels", HandStream.PrimitiveArray, levelsCode),
            Members[3],
        ];
        // The references to 3 and 4 are already written here, so the delegate has to supply arrays
        // under those ids.
        var s = new HandStream().Header().Library(2, Library).Class(1, "LevelData", 2, members).Ref(3).Int32(0).Ref(4).Bool(false);
        // The element codes declared in the class and those in the array records are set
        // separately, which lets a case make them disagree, such as Stars declared as numbers but
        // stored as flags.
        arrays(s);
        return s.End().ToArray();
    }
}
