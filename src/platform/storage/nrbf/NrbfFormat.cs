namespace Wreckyard.Platform.Storage.Nrbf;

/// <summary>The record and type codes of the remoting binary format that the game's saves use.</summary>
internal static class NrbfFormat
{
    /// <summary>Record type, root id, header id, major and minor version.</summary>
    public const int HeaderSize = 17;

    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ArraySinglePrimitive = 15;

    public const byte BinaryTypePrimitive = 0;
    public const byte BinaryTypePrimitiveArray = 7;

    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveInt32 = 8;

    /// <summary>Bytes taken by the 7-bit length prefix of a string of <paramref name="length"/> bytes (1 to 5).</summary>
    public static int LengthPrefixSize(int length)
    {
        var size = 1;
        for (var rest = (uint)length >> 7; rest != 0; rest >>= 7)
        {
            size++;
        }

        return size;
    }
}
