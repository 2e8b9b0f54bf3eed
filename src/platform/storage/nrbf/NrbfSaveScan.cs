/*
 * Walks a saved stream byte by byte and refuses one whose declarations or flags stray from the
 * given layout. NrbfReader.TryRead calls TryScan once the decoder has accepted the stream and the
 * class name has matched, and takes the library name from it. TryScan loops over record codes and
 * hands the class to TryClass and arrays to TryArray, which read through Int32 and Text. They
 * share one cursor, passed by reference as "at", and must leave it on the byte after what they
 * read, or the next byte is taken for the wrong record code.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Wreckyard.Platform.Storage.Nrbf;

/// <summary>
/// A second, strict look at a stream the decoder has taken, record by record, for what the decoder
/// does not check: each member of the saved class is declared as the layout says (a plain whole
/// number or flag, or an array of them, never an object that happens to hold one), every flag is
/// stored as 0 or 1, and the stream holds only the records a save is made of (libraries, the one
/// class, references, nothing-values, arrays of plain values, the end), in any order and under any
/// ids. It also reads the library name the class is recorded under.
/// </summary>
internal static class NrbfSaveScan
{
    /// <summary>
    /// Throws on malformed UTF-8, where Encoding.UTF8 would quietly put replacement characters into
    /// a name.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static bool TryScan(ReadOnlySpan<byte> stream, NrbfClassLayout layout, [NotNullWhen(true)] out string? library, out string problem)
    {
        library = null;
        problem = "";
        // Library names by id, gathered as their records go by, so TryClass finds a library whose
        // record stands before the class.
        var libraries = new Dictionary<int, string>();
        var classes = 0;
        var at = NrbfFormat.HeaderSize;
        try
        {
            while (true)
            {
                // A stream that runs out before its end record fails here with an
                // IndexOutOfRangeException, which the catch below turns into a refusal. Skips such
                // as "at += 4" need no bounds check of their own for the same reason: the next
                // read catches an overrun.
                var record = stream[at++];
                switch (record)
                {
                    case NrbfFormat.BinaryLibrary:
                        var id = Int32(stream, ref at);
                        libraries[id] = Text(stream, ref at);
                        break;
                    case NrbfFormat.ClassWithMembersAndTypes:
                        if (++classes > 1)
                        {
                            problem = "it holds a second object";
                            return false;
                        }

                        if (!TryClass(stream, ref at, layout, libraries, out library, out problem))
                        {
                            return false;
                        }

                        break;
                    case NrbfFormat.MemberReference:
                        at += 4;
                        break;
                    case NrbfFormat.ObjectNull:
                        break;
                    case NrbfFormat.ArraySinglePrimitive:
                        if (!TryArray(stream, ref at))
                        {
                            problem = "an array holds a flag that is neither 0 nor 1, or values of another kind";
                            return false;
                        }

                        break;
                    case NrbfFormat.MessageEnd:
                        // A null library means that no class record was met, since a TryClass that
                        // succeeds has set it.
                        problem = library is null ? "it holds no saved object" : "";
                        return library is not null;
                    default:
                        problem = $"it holds a record of kind {record}, which a save has none of";
                        return false;
                }
            }
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or DecoderFallbackException or OverflowException)
        {
            // Reads past the end, bad UTF-8 and overflowing lengths from all the helpers arrive
            // here, so these need not test for them.
            problem = "it is not laid out as a save can be";
            return false;
        }
    }

    /// <summary>
    /// Expects the cursor just after the record code and leaves it after the last member value. The
    /// parts must be read in stream order: id, class name, member count, names, kinds, type codes,
    /// library id, values.
    /// </summary>
    private static bool TryClass(ReadOnlySpan<byte> stream, ref int at, NrbfClassLayout layout, Dictionary<int, string> libraries, out string? library, out string problem)
    {
        library = null;
        at += 4;
        // Read to move past the class name, which TryRead has already compared through the
        // decoder.
        Text(stream, ref at);
        var count = Int32(stream, ref at);
        // Checked before the arrays below are allocated, so a huge or negative count costs
        // nothing.
        if (count != layout.Members.Count)
        {
            problem = $"it has {count} members, not {layout.Members.Count}";
            return false;
        }

        var declared = new NrbfMemberType?[count];
        var names = new string[count];
        for (var i = 0; i < count; i++)
        {
            names[i] = Text(stream, ref at);
        }

        // The kinds stand together ahead of the type codes, so they are set aside first. An Int32
        // followed by a BooleanArray is stored as 0, 7 and then 8, 1.
        var kinds = stream.Slice(at, count).ToArray();
        at += count;
        for (var i = 0; i < count; i++)
        {
            var kind = kinds[i];
            byte? code = kind is NrbfFormat.BinaryTypePrimitive or NrbfFormat.BinaryTypePrimitiveArray ? stream[at++] : null;
            // A pair that no layout kind matches becomes null, which the comparison below refuses.
            declared[i] = (kind, code) switch
            {
                (NrbfFormat.BinaryTypePrimitive, NrbfFormat.PrimitiveInt32) => NrbfMemberType.Int32,
                (NrbfFormat.BinaryTypePrimitive, NrbfFormat.PrimitiveBoolean) => NrbfMemberType.Boolean,
                (NrbfFormat.BinaryTypePrimitiveArray, NrbfFormat.PrimitiveInt32) => NrbfMemberType.Int32Array,
                (NrbfFormat.BinaryTypePrimitiveArray, NrbfFormat.PrimitiveBoolean) => NrbfMemberType.BooleanArray,
                _ => null,
            };
        }

        // Matches by name, so members may stand in another order. The counts are equal and layout
        // names are distinct, so finding all of them leaves no extra, repeated or null-kind member
        // for the value loop.
        foreach (var member in layout.Members)
        {
            var index = Array.IndexOf(names, member.Name);
            if (index < 0 || declared[index] != member.Type)
            {
                problem = $"member '{member.Name}' is not declared as a save declares it";
                return false;
            }
        }

        if (!libraries.TryGetValue(Int32(stream, ref at), out library))
        {
            problem = "it does not name the library of its class where a save does";
            return false;
        }

        // The plain values follow in declared order; the arrays are references, or nothing.
        for (var i = 0; i < count; i++)
        {
            switch (declared[i])
            {
                case NrbfMemberType.Int32:
                    at += 4;
                    break;
                case NrbfMemberType.Boolean:
                    if (stream[at++] > 1)
                    {
                        problem = $"member '{names[i]}' holds a flag that is neither 0 nor 1";
                        return false;
                    }

                    break;
                // Both array kinds land here. The value may be a reference, a nothing-record, or
                // the array record itself standing in place.
                default:
                    var value = stream[at++];
                    if (value == NrbfFormat.MemberReference)
                    {
                        at += 4;
                    }
                    else if (value == NrbfFormat.ArraySinglePrimitive)
                    {
                        if (!TryArray(stream, ref at))
                        {
                            problem = $"member '{names[i]}' holds a flag that is neither 0 nor 1";
                            return false;
                        }
                    }
                    else if (value != NrbfFormat.ObjectNull)
                    {
                        problem = $"member '{names[i]}' holds neither an array nor nothing";
                        return false;
                    }

                    break;
            }
        }

        problem = "";
        return true;
    }

    /// <summary>
    /// Expects the cursor just after the record code, at the array's id. Accepts either element
    /// kind; NrbfReader.TryTakeMembers checks that an array suits its member.
    /// </summary>
    private static bool TryArray(ReadOnlySpan<byte> stream, ref int at)
    {
        at += 4;
        var length = Int32(stream, ref at);
        var code = stream[at++];
        // A negative length would move the cursor backwards: -3 whole numbers would step back 12
        // bytes.
        if (length < 0)
        {
            return false;
        }

        if (code == NrbfFormat.PrimitiveInt32)
        {
            // Checked, because a length of 0x40000000 times 4 would otherwise wrap to 0 and pass
            // as an empty array.
            at = checked(at + (4 * length));
            return at <= stream.Length;
        }

        if (code != NrbfFormat.PrimitiveBoolean)
        {
            return false;
        }

        foreach (var flag in stream.Slice(at, length))
        {
            if (flag > 1)
            {
                return false;
            }
        }

        at += length;
        return true;
    }

    private static int Int32(ReadOnlySpan<byte> stream, ref int at)
    {
        var value = BinaryPrimitives.ReadInt32LittleEndian(stream.Slice(at, 4));
        at += 4;
        return value;
    }

    /// <summary>
    /// Reads a length in 7-bit groups, low group first, where a set high bit means another group
    /// follows, and then that many bytes of UTF-8. Bytes AC 02 give 0x2C + (2 &lt;&lt; 7) = 300.
    /// </summary>
    private static string Text(ReadOnlySpan<byte> stream, ref int at)
    {
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            // Five groups, at shifts 0 to 28, cover 32 bits; a sixth is refused.
            if (shift > 28)
            {
                throw new OverflowException();
            }

            var group = stream[at++];
            length |= (group & 0x7F) << shift;
            if ((group & 0x80) == 0)
            {
                break;
            }
        }

        var text = StrictUtf8.GetString(stream.Slice(at, length));
        at += length;
        return text;
    }
}
