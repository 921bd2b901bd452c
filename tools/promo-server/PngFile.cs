/*
 * Packs raw pixels into a PNG held wholly in memory. Encode lays out the rows, compresses them and
 * passes each piece to Chunk, which frames it with a length and the checksum from Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Cityline.PromoServer;

/// <summary>Writes an 8-bit RGBA PNG by hand: signature, IHDR, one zlib IDAT, IEND.</summary>
public static class PngFile
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each row takes 1 + width * 4 bytes, so a 2 x 2 image gives 2 * (1 + 8) = 18.
            raw.WriteByte(0); // filter: none
            raw.Write(rgba, y * width * 4, width * 4);
        }
        var compressed = new MemoryStream();
        // Disposing z writes the final block and checksum, so it must happen before compressed is
        // read.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bytes 10 to 12 stay zero: deflate, standard filtering, no interlace.
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // colour type: RGBA

        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        png.Write(head);
        // The CRC covers type and data, while the length counts data alone.
        byte[] typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(head, Crc32(typeAndData));
        png.Write(head);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
