using System.Buffers.Binary;

namespace Varrow.Engine.Replays;

/// <summary>
/// A byte buffer written at its end: whole numbers as variable-length groups of seven bits, floats as their four bytes.
/// It is sized up front and doubles only when full, so recording a match makes no garbage frame by frame.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each reads or writes the binary kind it is named for.")]
public sealed class ByteTape
{
    private byte[] bytes;

    public ByteTape(int capacity) => bytes = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(int value)
    {
        Room(1);
        bytes[Length++] = (byte)value;
    }

    public void VarUInt(ulong value)
    {
        Room(10);
        while (value >= 0x80)
        {
            bytes[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        bytes[Length++] = (byte)value;
    }

    public void VarInt(long value) => VarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void Float(float value)
    {
        Room(4);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(Length), value);
        Length += 4;
    }

    public void UInt32(uint value)
    {
        Room(4);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(Length), value);
        Length += 4;
    }

    public void Text(string text)
    {
        int n = System.Text.Encoding.UTF8.GetByteCount(text);
        VarUInt((ulong)n);
        Room(n);
        Length += System.Text.Encoding.UTF8.GetBytes(text, bytes.AsSpan(Length));
    }

    public void Raw(ReadOnlySpan<byte> data)
    {
        Room(data.Length);
        data.CopyTo(bytes.AsSpan(Length));
        Length += data.Length;
    }

    private void Room(int n)
    {
        if (Length + n <= bytes.Length) return;
        Array.Resize(ref bytes, Math.Max(bytes.Length * 2, Length + n));
    }
}

/// <summary>
/// Reads what a <see cref="ByteTape"/> wrote, from bytes that may be damaged or hostile: every read is bounded, and
/// the first one that runs past the end or finds a malformed number marks the reader failed instead of throwing.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each reads or writes the binary kind it is named for.")]
public ref struct ByteReader
{
    private readonly ReadOnlySpan<byte> bytes;
    private int at;

    public ByteReader(ReadOnlySpan<byte> bytes)
    {
        this.bytes = bytes;
        at = 0;
        Failed = false;
    }

    public bool Failed { get; private set; }
    public int Position => at;
    public bool AtEnd => at >= bytes.Length;

    public int Byte()
    {
        if (at >= bytes.Length) return Fail();
        return bytes[at++];
    }

    public ulong VarUInt()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (at >= bytes.Length) return (ulong)Fail();
            byte b = bytes[at++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        return (ulong)Fail();
    }

    public long VarInt()
    {
        ulong v = VarUInt();
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    /// <summary>A whole number from 0 to <paramref name="max"/>; anything else fails the reader.</summary>
    public int Count(int max)
    {
        ulong v = VarUInt();
        if (v > (ulong)max) return Fail();
        return (int)v;
    }

    public float Float()
    {
        if (at + 4 > bytes.Length) return Fail();
        float v = BinaryPrimitives.ReadSingleLittleEndian(bytes.Slice(at));
        at += 4;
        return v;
    }

    public uint UInt32()
    {
        if (at + 4 > bytes.Length) return (uint)Fail();
        uint v = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at));
        at += 4;
        return v;
    }

    public string Text(int maxBytes)
    {
        int n = Count(maxBytes);
        if (Failed || at + n > bytes.Length)
        {
            Fail();
            return string.Empty;
        }
        string s = System.Text.Encoding.UTF8.GetString(bytes.Slice(at, n));
        at += n;
        return s;
    }

    public ReadOnlySpan<byte> Raw(int n)
    {
        if (n < 0 || at + n > bytes.Length)
        {
            Fail();
            return ReadOnlySpan<byte>.Empty;
        }
        var s = bytes.Slice(at, n);
        at += n;
        return s;
    }

    private int Fail()
    {
        Failed = true;
        at = bytes.Length;
        return 0;
    }
}
