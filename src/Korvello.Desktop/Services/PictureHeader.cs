namespace Korvello.Desktop.Services;

/// <summary>A picture's size as its header states it, read without decoding anything.</summary>
internal static class PictureHeader
{
    public static bool TryReadSize(byte[] d, string kind, out int width, out int height, out string refusal)
    {
        (width, height, refusal) = (0, 0, "");
        bool ok = kind switch
        {
            ".png" => Png(d, out width, out height),
            ".jpg" => Jpeg(d, out width, out height),
            _ => false,
        };
        if (!ok) refusal = $"the {kind.TrimStart('.').ToUpperInvariant()} header is broken";
        return ok;
    }

    // The first chunk of a PNG is IHDR: width and height, big-endian, right after its type.
    private static bool Png(byte[] d, out int width, out int height)
    {
        (width, height) = (0, 0);
        if (d.Length < 24 || d[12] != 'I' || d[13] != 'H' || d[14] != 'D' || d[15] != 'R') return false;
        long w = (long)d[16] << 24 | (long)d[17] << 16 | (long)d[18] << 8 | d[19];
        long h = (long)d[20] << 24 | (long)d[21] << 16 | (long)d[22] << 8 | d[23];
        (width, height) = ((int)Math.Min(w, int.MaxValue), (int)Math.Min(h, int.MaxValue));
        return true;
    }

    // The first start-of-frame segment holds the size; markers before it are skipped by their length.
    private static bool Jpeg(byte[] d, out int width, out int height)
    {
        (width, height) = (0, 0);
        int at = 2;
        while (at + 1 < d.Length)
        {
            if (d[at] != 0xFF) return false;
            byte marker = d[at + 1];
            at += 2;
            if (marker == 0xFF) { at--; continue; } // fill byte
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue; // no length
            if (marker is 0xD9 or 0xDA) return false; // end, or scan data before any frame header
            if (at + 1 >= d.Length) return false;
            int length = d[at] << 8 | d[at + 1];
            if (length < 2) return false;
            bool frameHeader = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (frameHeader)
            {
                if (at + 6 >= d.Length) return false;
                height = d[at + 3] << 8 | d[at + 4];
                width = d[at + 5] << 8 | d[at + 6];
                return true;
            }
            at += length;
        }
        return false;
    }
}
