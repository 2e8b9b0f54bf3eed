using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Text;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Storage.Nrbf;

/// <summary>
/// Reads one saved object of a known class from a .NET remoting binary stream. Decoding is done by
/// the safe decoder of System.Formats.Nrbf; on top of it, the record is read by its class name and
/// its members' names and kinds, under any library name, in whatever valid layout a writer chose
/// (other object ids, arrays in another order, members in another order). Anything else (cut
/// short, another class, other or missing members, other member kinds, arrays of other elements,
/// records besides the object and its arrays, absurd lengths, bytes after the end) is unreadable
/// and reported as a problem text, with what came from the stream escaped. No exception escapes,
/// and nothing larger than the stream is allocated.
/// </summary>
public static class NrbfReader
{
    /// <summary>Streams longer than this are refused unread: a save is a few hundred bytes.</summary>
    public const int MaxStreamLength = 1 << 20;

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

        NrbfObject candidate;
        try
        {
            using var input = new MemoryStream(stream, writable: false);
            var root = NrbfDecoder.Decode(input, out var records, options: null, leaveOpen: true);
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
                problem = $"it holds a {LogText.Quote(record.TypeName.FullName)}, not a {layout.ClassName}";
                return false;
            }

            if (!NrbfSaveScan.TryScan(stream, layout, out var library, out problem))
            {
                return false;
            }

            candidate = new NrbfObject(layout, library);
            if (!TryTakeMembers(record, candidate, out problem))
            {
                return false;
            }

            // The object and the arrays its members hold, nothing besides (libraries aside).
            var held = 1 + layout.Members.Count(m => m.Type is NrbfMemberType.Int32Array or NrbfMemberType.BooleanArray && record.GetRawValue(m.Name) is not null);
            var found = records.Values.Count(r => r.RecordType != SerializationRecordType.BinaryLibrary);
            if (found != held)
            {
                problem = $"it holds {found} records where a saved {layout.ClassName} has {held}";
                return false;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = $"it cannot be decoded ({e.GetType().Name}: {LogText.Quote(e.Message)})";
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
}
