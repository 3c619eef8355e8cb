/*
 * Folds the input into a 32-bit checksum, eight bytes at a time where x64 or Arm64 instructions
 * exist, then byte by byte through a table built once from the same polynomial.
 */
using System.Buffers.Binary;
using System.Runtime.Intrinsics.Arm;
using System.Runtime.Intrinsics.X86;

namespace Zorvane.Platform.Storage;

/// <summary>CRC-32C (Castagnoli) of bytes: in hardware where the processor has it, by table elsewhere.</summary>
internal static class Crc32C
{
    private const uint Polynomial = 0x82F63B78; // reflected

    private static readonly uint[] Table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        // Starting from all ones makes leading zero bytes change the result; empty input returns
        // 0.
        uint crc = ~0u;
        if (Sse42.X64.IsSupported)
        {
            ulong wide = crc;
            for (; data.Length >= 8; data = data[8..])
                wide = Sse42.X64.Crc32(wide, BinaryPrimitives.ReadUInt64LittleEndian(data));
            crc = (uint)wide;
        }
        else if (Crc32.Arm64.IsSupported)
        {
            for (; data.Length >= 8; data = data[8..])
                crc = Crc32.Arm64.ComputeCrc32C(crc, BinaryPrimitives.ReadUInt64LittleEndian(data));
        }
        // Takes the 0 to 7 bytes left over, or the whole input without hardware support.
        foreach (byte b in data)
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            // Entry 0x80 shifts seven times down to 1, so its eighth step leaves Polynomial
            // itself.
            uint c = i;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? (c >> 1) ^ Polynomial : c >> 1;
            table[i] = c;
        }
        return table;
    }
}
