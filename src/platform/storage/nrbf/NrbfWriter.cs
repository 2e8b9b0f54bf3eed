/*
 * Turns an NrbfObject into the bytes that NrbfReader reads back. Measure works out the exact size
 * first; ToArray and the Stream overload of Write use it to get a buffer, and the span overload
 * fills that through SpanWriter, which keeps the position. Measure and the span overload describe
 * the same layout separately, so a change to one needs the same change in the other. The object
 * must not be altered while it is being written, because it is measured and then read again.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Wreckyard.Platform.Storage.Nrbf;

/// <summary>
/// Writes one object as a .NET remoting binary stream, record for record as the standard binary
/// serialiser lays it out for a serialisable class with these fields: the stream header (root 1),
/// the library (id 2), the class with its member names and types, the member values (arrays as
/// references to ids 3, 4, ... in field order, or a null record), the arrays themselves in that
/// order, and the end record. All numbers are little-endian.
/// </summary>
public static class NrbfWriter
{
    internal const int RootId = 1;
    internal const int LibraryId = 2;
    /// <summary>
    /// Arrays share one run of ids with the root and the library, so they start above both.
    /// </summary>
    internal const int FirstArrayId = 3;

    /// <summary>The size of the stream for <paramref name="value"/>, in bytes.</summary>
    public static int Measure(NrbfObject value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var layout = value.Layout;
        // Summed as a long so that large arrays cannot wrap the total before the check at the end.
        // Class "A" in library "L" with a single Int32 "n" takes 17 + 7 + 11 + 4 + 4 + 4 + 1 = 48
        // bytes.
        long size = NrbfFormat.HeaderSize;
        size += 1 + 4 + StringSize(value.LibraryName);
        size += 1 + 4 + StringSize(layout.ClassName) + 4;
        for (var i = 0; i < layout.Members.Count; i++)
        {
            // The 2 is the member's kind byte and its type code byte.
            size += StringSize(layout.Members[i].Name) + 2;
        }

        // The library id that closes the class declaration.
        size += 4;
        for (var i = 0; i < layout.Members.Count; i++)
        {
            switch (layout.Members[i].Type)
            {
                case NrbfMemberType.Int32:
                    size += 4;
                    break;
                case NrbfMemberType.Boolean:
                    size += 1;
                    break;
                default:
                    var array = value.ArrayAt(i);
                    // One byte for a nothing-record, or a record code and a 4-byte id for a
                    // reference.
                    size += array is null ? 1 : 5;
                    if (array is not null)
                    {
                        // The array's own record: code, id, length, element code, elements. An
                        // int[3] adds 10 + 12 = 22 bytes here, besides its 5-byte reference.
                        size += 1 + 4 + 4 + 1 + ((long)array.Length * ElementSize(layout.Members[i].Type));
                    }

                    break;
            }
        }

        size += 1;
        return size <= Array.MaxLength ? (int)size : throw new ArgumentException("the object is too large to write", nameof(value));
    }

    /// <summary>The stream for <paramref name="value"/> as a new array.</summary>
    public static byte[] ToArray(NrbfObject value)
    {
        var bytes = new byte[Measure(value)];
        Write(value, bytes);
        return bytes;
    }

    /// <summary>Writes the stream for <paramref name="value"/> to <paramref name="output"/> in one write.</summary>
    public static void Write(Stream output, NrbfObject value)
    {
        ArgumentNullException.ThrowIfNull(output);
        var size = Measure(value);
        // Small streams are built on the stack and need no pooled array.
        if (size <= 512)
        {
            Span<byte> small = stackalloc byte[size];
            Write(value, small);
            output.Write(small);
            return;
        }

        var rented = ArrayPool<byte>.Shared.Rent(size);
        try
        {
            // The pool may hand out a longer array with old contents, so the span is cut to the
            // measured size and nothing beyond it reaches the output.
            var span = rented.AsSpan(0, size);
            Write(value, span);
            output.Write(span);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Writes the stream into <paramref name="destination"/>, which must hold at least <see cref="Measure"/> bytes; returns the bytes written.</summary>
    public static int Write(NrbfObject value, Span<byte> destination)
    {
        var size = Measure(value);
        // Checked before the first byte is written, so a destination that is too short is left
        // untouched.
        if (destination.Length < size)
        {
            throw new ArgumentException($"the stream needs {size} bytes", nameof(destination));
        }

        var layout = value.Layout;
        var w = new SpanWriter(destination);

        // One code byte and four numbers make up the 17 bytes of HeaderSize: root id, header id
        // -1, version 1 and 0.
        w.Byte(NrbfFormat.SerializedStreamHeader);
        w.Int32(RootId);
        w.Int32(-1);
        w.Int32(1);
        w.Int32(0);

        w.Byte(NrbfFormat.BinaryLibrary);
        w.Int32(LibraryId);
        w.String(value.LibraryName);

        w.Byte(NrbfFormat.ClassWithMembersAndTypes);
        w.Int32(RootId);
        w.String(layout.ClassName);
        w.Int32(layout.Members.Count);
        for (var i = 0; i < layout.Members.Count; i++)
        {
            w.String(layout.Members[i].Name);
        }

        // All the kinds come before all the type codes, the order in which NrbfSaveScan.TryClass
        // reads them.
        for (var i = 0; i < layout.Members.Count; i++)
        {
            w.Byte(IsArray(layout.Members[i].Type) ? NrbfFormat.BinaryTypePrimitiveArray : NrbfFormat.BinaryTypePrimitive);
        }

        for (var i = 0; i < layout.Members.Count; i++)
        {
            w.Byte(PrimitiveOf(layout.Members[i].Type));
        }

        // Must repeat the id of the library record above; a class naming an unknown library is
        // refused on reading.
        w.Int32(LibraryId);

        var nextId = FirstArrayId;
        for (var i = 0; i < layout.Members.Count; i++)
        {
            switch (layout.Members[i].Type)
            {
                case NrbfMemberType.Int32:
                    w.Int32(value.ScalarAt(i));
                    break;
                case NrbfMemberType.Boolean:
                    // Any value but 0 becomes 1, as the scan refuses a flag byte above 1.
                    w.Byte(value.ScalarAt(i) != 0 ? (byte)1 : (byte)0);
                    break;
                default:
                    if (value.ArrayAt(i) is null)
                    {
                        w.Byte(NrbfFormat.ObjectNull);
                    }
                    else
                    {
                        // Ids go by member, so an array held by two members gets two ids and is
                        // written twice, as Measure counts it.
                        w.Byte(NrbfFormat.MemberReference);
                        w.Int32(nextId++);
                    }

                    break;
            }
        }

        // Restarts the count: this pass must meet the arrays in the same order as the one above,
        // so that each record carries the id its reference promised.
        nextId = FirstArrayId;
        for (var i = 0; i < layout.Members.Count; i++)
        {
            var array = value.ArrayAt(i);
            // Covers plain members as well as empty array members; neither uses up an id.
            if (array is null)
            {
                continue;
            }

            w.Byte(NrbfFormat.ArraySinglePrimitive);
            w.Int32(nextId++);
            w.Int32(array.Length);
            w.Byte(PrimitiveOf(layout.Members[i].Type));
            if (array is int[] numbers)
            {
                foreach (var number in numbers)
                {
                    w.Int32(number);
                }
            }
            else
            {
                foreach (var flag in (bool[])array)
                {
                    w.Byte(flag ? (byte)1 : (byte)0);
                }
            }
        }

        w.Byte(NrbfFormat.MessageEnd);
        return w.Written;
    }

    private static bool IsArray(NrbfMemberType type) => type is NrbfMemberType.Int32Array or NrbfMemberType.BooleanArray;

    /// <summary>
    /// An array and its plain counterpart share a code; the kind byte tells them apart.
    /// </summary>
    private static byte PrimitiveOf(NrbfMemberType type) =>
        type is NrbfMemberType.Int32 or NrbfMemberType.Int32Array ? NrbfFormat.PrimitiveInt32 : NrbfFormat.PrimitiveBoolean;

    /// <summary>
    /// Called for array kinds, so the 1 stands for a flag.
    /// </summary>
    private static int ElementSize(NrbfMemberType type) => type == NrbfMemberType.Int32Array ? 4 : 1;

    private static long StringSize(string text)
    {
        // Counts UTF-8 bytes, not characters: "é" is one character but takes 2 bytes, 3 with its
        // prefix.
        var bytes = Encoding.UTF8.GetByteCount(text);
        return NrbfFormat.LengthPrefixSize(bytes) + bytes;
    }

    /// <summary>
    /// Holds the position by value, so a copy would advance on its own; Write keeps a single local
    /// one.
    /// </summary>
    private ref struct SpanWriter(Span<byte> destination)
    {
        private readonly Span<byte> _destination = destination;

        public int Written { get; private set; }

        public void Byte(byte value) => _destination[Written++] = value;

        public void Int32(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_destination[Written..], value);
            Written += 4;
        }

        /// <summary>A length-prefixed string: its UTF-8 length in 7-bit groups, low group first, then the bytes.</summary>
        public void String(string text)
        {
            var length = (uint)Encoding.UTF8.GetByteCount(text);
            // Runs at least once, so an empty string still gets its length byte 0. A length of 200
            // gives 0x48 with the high bit set, C8, and then 01.
            do
            {
                var group = (byte)(length & 0x7F);
                length >>= 7;
                Byte(length != 0 ? (byte)(group | 0x80) : group);
            }
            while (length != 0);

            Written += Encoding.UTF8.GetBytes(text, _destination[Written..]);
        }
    }
}
