/*
 * Computes the checksum from a lookup table built once when the type is initialised and only read
 * afterwards.
 */
using System.Buffers.Binary;

namespace DollHouse.Engine;

/// <summary>The CRC-32 of PNG chunks and zip (reflected polynomial 0xEDB88320), eight bytes a step.</summary>
public static class Crc32
{
    static readonly uint[] Table = Build();

    static uint[] Build()
    {
        var t = new uint[8 * 256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        // Row s gives the effect of a byte followed by s zero bytes; each row builds on the one
        // before, so s must rise.
        for (int i = 0; i < 256; i++)
            for (int s = 1; s < 8; s++) t[s * 256 + i] = (t[(s - 1) * 256 + i] >> 8) ^ t[t[(s - 1) * 256 + i] & 0xFF];
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> bytes)
    {
        var t = Table;
        uint crc = 0xFFFFFFFFu;
        while (bytes.Length >= 8)
        {
            // The running value is 32 bits, so it mixes into the first four bytes only.
            uint a = BinaryPrimitives.ReadUInt32LittleEndian(bytes) ^ crc;
            uint b = BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]);
            // The first byte has seven after it, hence row 7; the last uses row 0.
            crc = t[7 * 256 + (a & 0xFF)] ^ t[6 * 256 + ((a >> 8) & 0xFF)] ^ t[5 * 256 + ((a >> 16) & 0xFF)] ^ t[4 * 256 + (a >> 24)]
                ^ t[3 * 256 + (b & 0xFF)] ^ t[2 * 256 + ((b >> 8) & 0xFF)] ^ t[256 + ((b >> 16) & 0xFF)] ^ t[b >> 24];
            bytes = bytes[8..];
        }
        for (int i = 0; i < bytes.Length; i++) crc = t[(crc ^ bytes[i]) & 0xFF] ^ (crc >> 8);
        // Empty input gives 0.
        return ~crc;
    }
}
