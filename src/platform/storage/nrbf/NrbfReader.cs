using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Text;

namespace Wreckyard.Platform.Storage.Nrbf;

/// <summary>
/// Reads one saved object of a known class from a .NET remoting binary stream. Decoding is done by
/// the safe decoder of System.Formats.Nrbf; on top of it, a stream is taken only if it is exactly
/// what the standard binary serialiser writes for the class, under any library name: writing the
/// decoded values again must give the same bytes. Anything else (cut short, another class, other
/// member kinds, arrays of other elements, absurd lengths, bytes after the end) is unreadable and
/// reported as a problem text. No exception escapes, and nothing larger than the stream is allocated.
/// </summary>
public static class NrbfReader
{
    /// <summary>Streams longer than this are refused unread: a save is a few hundred bytes.</summary>
    public const int MaxStreamLength = 1 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads <paramref name="stream"/> as one object of <paramref name="layout"/>; false with a problem text if it is unreadable.</summary>
    public static bool TryRead(byte[] stream, NrbfClassLayout layout, [NotNullWhen(true)] out NrbfObject? value, out string problem)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(layout);
        value = null;
        if (stream.Length > MaxStreamLength)
        {
            problem = $"it is {stream.Length} bytes long, more than a save can be";
            return false;
        }

        if (!NrbfDecoder.StartsWithPayloadHeader(stream))
        {
            problem = "it does not start as a saved object does";
            return false;
        }

        if (!TryReadLibraryName(stream, out var library))
        {
            problem = "it does not name the library of its class where a save does";
            return false;
        }

        NrbfObject candidate;
        try
        {
            using var input = new MemoryStream(stream, writable: false);
            var root = NrbfDecoder.Decode(input, options: null, leaveOpen: true);
            if (input.Position != input.Length)
            {
                problem = $"{input.Length - input.Position} bytes follow the end of the saved object";
                return false;
            }

            if (root is not ClassRecord record)
            {
                problem = $"it holds a {root.RecordType} record, not a {layout.ClassName}";
                return false;
            }

            if (record.TypeName.FullName != layout.ClassName)
            {
                problem = $"it holds a {record.TypeName.FullName}, not a {layout.ClassName}";
                return false;
            }

            candidate = new NrbfObject(layout, library);
            if (!TryTakeMembers(record, candidate, out problem))
            {
                return false;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = $"it cannot be decoded ({e.GetType().Name}: {e.Message})";
            return false;
        }

        if (!WritesBackTheSame(candidate, stream))
        {
            problem = $"it is not laid out as a saved {layout.ClassName} is";
            return false;
        }

        value = candidate;
        problem = "";
        return true;
    }

    private static bool TryTakeMembers(ClassRecord record, NrbfObject into, out string problem)
    {
        var members = into.Layout.Members;
        if (record.MemberNames.Count() != members.Count)
        {
            problem = $"it has {record.MemberNames.Count()} members, not {members.Count}";
            return false;
        }

        for (var i = 0; i < members.Count; i++)
        {
            var (name, type) = members[i];
            if (!record.HasMember(name))
            {
                problem = $"it has no member '{name}'";
                return false;
            }

            var raw = record.GetRawValue(name);
            switch (type)
            {
                case NrbfMemberType.Int32 when raw is int number:
                    into.SetScalarAt(i, number);
                    break;
                case NrbfMemberType.Boolean when raw is bool flag:
                    into.SetScalarAt(i, flag ? 1 : 0);
                    break;
                case NrbfMemberType.Int32Array when raw is null:
                case NrbfMemberType.BooleanArray when raw is null:
                    into.SetArrayAt(i, null);
                    break;
                case NrbfMemberType.Int32Array when raw is SZArrayRecord<int> numbers:
                    into.SetArrayAt(i, numbers.GetArray());
                    break;
                case NrbfMemberType.BooleanArray when raw is SZArrayRecord<bool> flags:
                    into.SetArrayAt(i, flags.GetArray());
                    break;
                default:
                    problem = $"member '{name}' is not {Describe(type)}";
                    return false;
            }
        }

        problem = "";
        return true;
    }

    private static string Describe(NrbfMemberType type) => type switch
    {
        NrbfMemberType.Int32 => "a whole number",
        NrbfMemberType.Boolean => "true or false",
        NrbfMemberType.Int32Array => "an array of whole numbers",
        _ => "an array of true or false values",
    };

    /// <summary>The library record follows the 17-byte header: record type 12, its id, then the name.</summary>
    private static bool TryReadLibraryName(ReadOnlySpan<byte> stream, [NotNullWhen(true)] out string? name)
    {
        name = null;
        var at = NrbfFormat.HeaderSize;
        if (stream.Length < at + 5 || stream[at] != NrbfFormat.BinaryLibrary)
        {
            return false;
        }

        at += 5;
        uint length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28 || at >= stream.Length)
            {
                return false;
            }

            var group = stream[at++];
            length |= (uint)(group & 0x7F) << shift;
            if ((group & 0x80) == 0)
            {
                break;
            }
        }

        if (length == 0 || length > stream.Length - at)
        {
            return false;
        }

        try
        {
            name = StrictUtf8.GetString(stream.Slice(at, (int)length));
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    private static bool WritesBackTheSame(NrbfObject value, ReadOnlySpan<byte> stream)
    {
        int size;
        try
        {
            size = NrbfWriter.Measure(value);
        }
        catch (ArgumentException)
        {
            return false;
        }

        if (size != stream.Length)
        {
            return false;
        }

        var rented = ArrayPool<byte>.Shared.Rent(size);
        try
        {
            var written = NrbfWriter.Write(value, rented);
            return rented.AsSpan(0, written).SequenceEqual(stream);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }
}
