using System.Buffers.Binary;
using System.Text;
using Wreckyard.Platform.Storage.Nrbf;

namespace Wreckyard.Platform.Tests.Storage.Nrbf;

/// <summary>
/// Builds remoting binary streams record by record, by hand, so that tests can make what another
/// writer would have written (other libraries, other member kinds, broken lengths) without going
/// through the game's own writer.
/// </summary>
internal sealed class HandStream
{
    public const byte Primitive = 0;
    public const byte ObjectType = 2;
    public const byte ObjectArray = 5;
    public const byte PrimitiveArray = 7;

    public const byte BooleanCode = 1;
    public const byte ByteCode = 2;
    public const byte Int32Code = 8;
    public const byte Int64Code = 9;

    /// <summary>The save's shape: two arrays and two plain values, in this order.</summary>
    public static readonly NrbfClassLayout SaveLayout = new(
        "LevelData",
        new NrbfMember("Stars", NrbfMemberType.Int32Array),
        new NrbfMember("highScore", NrbfMemberType.Int32),
        new NrbfMember("Levels", NrbfMemberType.BooleanArray),
        new NrbfMember("IsGameStartedFirstTime", NrbfMemberType.Boolean));

    /// <summary>The members as the standard serialiser declares them: (name, binary type, primitive code or null).</summary>
    public static readonly (string Name, byte Type, byte? Code)[] SaveMembers =
    [
        ("Stars", PrimitiveArray, Int32Code),
        ("highScore", Primitive, Int32Code),
        ("Levels", PrimitiveArray, BooleanCode),
        ("IsGameStartedFirstTime", Primitive, BooleanCode),
    ];

    private readonly List<byte> _bytes = [];

    public int Length => _bytes.Count;

    /// <summary>A save as the standard serialiser writes it: header, library 2, class 1, arrays 3 and 4, end.</summary>
    public static byte[] Save(string library, int[]? stars, int highScore, bool[]? levels, bool first, string className = "LevelData")
    {
        var s = new HandStream().Header().Library(2, library).Class(1, className, 2, SaveMembers);
        var next = 3;
        var starsId = stars is null ? 0 : next++;
        var levelsId = levels is null ? 0 : next;
        s = stars is null ? s.Null() : s.Ref(starsId);
        s.Int32(highScore);
        s = levels is null ? s.Null() : s.Ref(levelsId);
        s.Bool(first);
        if (stars is not null)
        {
            s.Int32Array(starsId, stars);
        }

        if (levels is not null)
        {
            s.BoolArray(levelsId, levels);
        }

        return s.End().ToArray();
    }

    /// <summary>Stream header: record 0, root id 1, header id -1, version 1.0.</summary>
    public HandStream Header(int rootId = 1, int major = 1, int minor = 0) => Byte(0).Int32(rootId).Int32(-1).Int32(major).Int32(minor);

    public HandStream Library(int id, string name) => Byte(12).Int32(id).Text(name);

    /// <summary>A class record with member names and types (record 5).</summary>
    public HandStream Class(int id, string name, int libraryId, params (string Name, byte Type, byte? Code)[] members)
    {
        Byte(5).Int32(id).Text(name).Int32(members.Length);
        foreach (var member in members)
        {
            Text(member.Name);
        }

        foreach (var member in members)
        {
            Byte(member.Type);
        }

        foreach (var member in members)
        {
            if (member.Code is { } code)
            {
                Byte(code);
            }
        }

        return Int32(libraryId);
    }

    public HandStream Ref(int id) => Byte(9).Int32(id);

    public HandStream Null() => Byte(10);

    public HandStream End() => Byte(11);

    /// <summary>A value written with its own type code (record 8), as members of type object are.</summary>
    public HandStream TypedInt32(int value) => Byte(8).Byte(Int32Code).Int32(value);

    public HandStream Int32Array(int id, params int[] values)
    {
        Byte(15).Int32(id).Int32(values.Length).Byte(Int32Code);
        foreach (var value in values)
        {
            Int32(value);
        }

        return this;
    }

    public HandStream BoolArray(int id, params bool[] values)
    {
        Byte(15).Int32(id).Int32(values.Length).Byte(BooleanCode);
        foreach (var value in values)
        {
            Bool(value);
        }

        return this;
    }

    /// <summary>An array of primitives with any declared length and element code, followed by <paramref name="body"/>.</summary>
    public HandStream PrimitiveArrayRecord(int id, int length, byte code, params byte[] body) => Byte(15).Int32(id).Int32(length).Byte(code).Raw(body);

    public HandStream Byte(byte value)
    {
        _bytes.Add(value);
        return this;
    }

    public HandStream Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public HandStream Int32(int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return Raw(bytes.ToArray());
    }

    public HandStream Int64(long value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
        return Raw(bytes.ToArray());
    }

    /// <summary>A length-prefixed UTF-8 string: the length in 7-bit groups, low first, high bit set on all but the last.</summary>
    public HandStream Text(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        return Length7(bytes.Length).Raw(bytes);
    }

    public HandStream Length7(int length)
    {
        var rest = (uint)length;
        do
        {
            var group = (byte)(rest & 0x7F);
            rest >>= 7;
            Byte(rest != 0 ? (byte)(group | 0x80) : group);
        }
        while (rest != 0);

        return this;
    }

    public HandStream Raw(params byte[] bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }

    public byte[] ToArray() => [.. _bytes];
}
