using System.Buffers.Binary;

namespace Cityline.Platform;

/// <summary>
/// Reads a downloaded image's own structure before any pixel is decoded: a PNG's chunks (every
/// length within the file, every checksum right, the header first, image data, the end chunk) or a
/// JPEG's segments (every marker and length in place, a frame header, a scan, the end marker). The
/// decoder takes damaged files for good ones and makes something of them; this says what is wrong
/// instead, and gives the size from the header, so that an image too large to keep is named as
/// too large before it is decoded. Only PNG and JPEG are images here.
/// </summary>
public static class ImageCheck
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Null when <paramref name="bytes"/> hold a whole PNG or JPEG, with its size;
    /// otherwise what is wrong, in words for the log.</summary>
    public static string? Problem(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.StartsWith(PngSignature)) return Png(bytes, out width, out height);
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xD8) return Jpeg(bytes, out width, out height);
        return "Body is not an image that can be decoded (a PNG or a JPEG)";
    }

    private static string? Png(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        int at = PngSignature.Length;
        bool header = false, data = false;
        while (true)
        {
            if (bytes.Length - at < 12) return "PNG is cut off: it ends before its end chunk";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            if (length > int.MaxValue || length > (uint)(bytes.Length - at - 12)) return "PNG is cut off: a chunk runs past the end of the file";
            var typeAndData = bytes.Slice(at + 4, 4 + (int)length);
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(bytes[(at + 8 + (int)length)..]);
            if (Crc(typeAndData) != stored) return $"PNG is damaged: the checksum of its {Printable(type)} chunk does not match";
            var body = typeAndData[4..];
            if (!header)
            {
                if (type != "IHDR" || length != 13) return "PNG is damaged: it does not begin with its header chunk";
                uint w = BinaryPrimitives.ReadUInt32BigEndian(body), h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return $"PNG is damaged: its header gives a size of {w} by {h} pixels";
                (width, height) = ((int)w, (int)h);
                header = true;
            }
            else if (type == "IDAT")
            {
                data = true;
            }
            else if (type == "IEND")
            {
                return data ? null : "PNG is damaged: it holds no image data";
            }
            at += 12 + (int)length;
        }
    }

    private static string? Jpeg(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        int at = 2;
        bool frame = false, scan = false;
        while (true)
        {
            if (at >= bytes.Length) return "JPEG is cut off: it ends before its end marker";
            if (bytes[at] != 0xFF) return $"JPEG is damaged: byte {at} should begin a marker";
            while (at < bytes.Length && bytes[at] == 0xFF) at++; // fill bytes
            if (at >= bytes.Length) return "JPEG is cut off: it ends before its end marker";
            byte marker = bytes[at++];
            if (marker == 0xD9) return frame && scan ? null : "JPEG is damaged: it ends before its image";
            if (marker is 0x00 or 0xD8) return $"JPEG is damaged: byte {at - 1} is no marker";
            if (marker is 0x01 or >= 0xD0 and <= 0xD7) continue; // markers without a length
            if (bytes.Length - at < 2) return "JPEG is cut off: a segment runs past the end of the file";
            int length = BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
            if (length < 2) return $"JPEG is damaged: a segment at byte {at} gives a length of {length}";
            if (length > bytes.Length - at) return "JPEG is cut off: a segment runs past the end of the file";
            var segment = bytes.Slice(at + 2, length - 2);
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
            {
                if (segment.Length < 6 || segment.Length != 6 + 3 * segment[5]) return "JPEG is damaged: its frame header does not hold together";
                height = BinaryPrimitives.ReadUInt16BigEndian(segment[1..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(segment[3..]);
                if (width == 0 || height == 0) return $"JPEG is damaged: its frame header gives a size of {width} by {height} pixels";
                frame = true;
            }
            at += length;
            if (marker != 0xDA) continue;
            if (!frame) return "JPEG is damaged: a scan comes before the frame header";
            scan = true;
            // the coded data runs to the next marker: a 0xFF not followed by 0 (a coded 0xFF) or a restart
            while (true)
            {
                int next = bytes[at..].IndexOf((byte)0xFF);
                if (next < 0 || at + next + 1 >= bytes.Length) return "JPEG is cut off: it ends inside its image data";
                at += next;
                byte after = bytes[at + 1];
                if (after == 0x00 || after is >= 0xD0 and <= 0xD7 || after == 0xFF) at += after == 0xFF ? 1 : 2;
                else break;
            }
        }
    }

    private static string Printable(string type) =>
        type.All(c => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z') ? type : "unnamed";

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
