/*
 * Collects primitive values in one byte array that grows as needed, so a caller can append a whole
 * stream and then take it as a span, a segment or a copy. Every write reserves its bytes through
 * Take, which moves the end forward before the bytes are filled in. Clear goes back to the front
 * and keeps the array for reuse.
 */
using System.Buffers.Binary;
using System.Text;

namespace Game.Core.Nrbf;

/// <summary>A growing little-endian byte buffer with the value encodings of the binary object-graph format.</summary>
internal sealed class NrbfOutput(int capacity = 32 * 1024)
{
    byte[] buffer = new byte[Math.Max(capacity, 256)];
    int length;

    public int Length => length;

    /// <summary>
    /// A view of the live buffer, not a copy: writes after Clear change its bytes, and growth
    /// leaves it on the old array.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    public ArraySegment<byte> WrittenSegment => new(buffer, 0, length);

    public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

    public void Clear() => length = 0;

    /// <summary>
    /// The bytes handed out may still hold data from before a Clear, so the caller must fill them
    /// all. The span must be used before the next Take, which may replace the array.
    /// </summary>
    Span<byte> Take(int count)
    {
        if (length + count > buffer.Length)
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }

    public void Byte(byte value) => Take(1)[0] = value;

    public void Bool(bool value) => Take(1)[0] = value ? (byte)1 : (byte)0;

    public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void UInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    public void Int64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);

    public void UInt64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);

    public void Single(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    /// <summary>A length-prefixed string: the UTF-8 byte count in 7-bit groups, then the bytes.</summary>
    public void String(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        uint n = (uint)count;
        // Low seven bits go first, with the top bit set while more follow: a count of 300 gives
        // 0xAC, then 0x02.
        while (n >= 0x80)
        {
            Byte((byte)(n | 0x80));
            n >>= 7;
        }
        Byte((byte)n);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    public void Int32s(ReadOnlySpan<int> values)
    {
        var span = Take(values.Length * 4);
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(span.Slice(i * 4), values[i]);
    }

    public void Singles(ReadOnlySpan<float> values)
    {
        var span = Take(values.Length * 4);
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(span.Slice(i * 4), values[i]);
    }

    public void Bools(ReadOnlySpan<bool> values)
    {
        var span = Take(values.Length);
        for (int i = 0; i < values.Length; i++) span[i] = values[i] ? (byte)1 : (byte)0;
    }

    public void Zeros(int count) => Take(count).Clear();
}
