namespace Korvello.Tests.Harness;

/// <summary>
/// Writes small GIFs for tests. The picture data is coded so that the LZW table never grows (a clear
/// code before each pixel): a valid stream that any decoder must read, and easy to write by hand.
/// </summary>
internal static class TestGif
{
    public sealed record Frame(int Left, int Top, int Width, int Height, byte[] Indices, int DelayCs = 10,
        int Disposal = 0, int Transparent = -1, bool Interlaced = false);

    /// <summary>A GIF89a of a canvas with a 4-colour global table (RGB triples) and the frames in order.</summary>
    public static byte[] Make(int width, int height, (byte R, byte G, byte B)[] palette, params Frame[] frames)
    {
        var o = new List<byte>();
        o.AddRange("GIF89a"u8.ToArray());
        U16(o, width);
        U16(o, height);
        o.Add(0x80 | 0x01); // global table of 4 entries
        o.Add(0);
        o.Add(0);
        for (int i = 0; i < 4; i++)
        {
            var c = i < palette.Length ? palette[i] : ((byte)0, (byte)0, (byte)0);
            o.Add(c.Item1); o.Add(c.Item2); o.Add(c.Item3);
        }
        foreach (var f in frames)
        {
            o.AddRange(new byte[] { 0x21, 0xF9, 4, (byte)((f.Disposal << 2) | (f.Transparent >= 0 ? 1 : 0)) });
            U16(o, f.DelayCs);
            o.Add((byte)Math.Max(0, f.Transparent));
            o.Add(0);
            o.Add(0x2C);
            U16(o, f.Left); U16(o, f.Top); U16(o, f.Width); U16(o, f.Height);
            o.Add((byte)(f.Interlaced ? 0x40 : 0));
            o.Add(2); // LZW minimum code size: 3-bit codes, clear 4, end 5
            SubBlocks(o, Lzw(f.Indices));
        }
        o.Add(0x3B);
        return o.ToArray();
    }

    /// <summary>Frames that claim a canvas and an area but carry no pixels (clear, end): a decompression bomb's shape.</summary>
    public static byte[] Bomb(int side, int frames)
    {
        var f = Enumerable.Range(0, frames).Select(_ => new Frame(0, 0, side, side, [])).ToArray();
        return Make(side, side, [(0, 0, 0), (255, 255, 255)], f);
    }

    private static byte[] Lzw(byte[] indices)
    {
        var bits = new List<bool>();
        void Code(int c) { for (int i = 0; i < 3; i++) bits.Add(((c >> i) & 1) != 0); }
        foreach (var index in indices) { Code(4); Code(index); }
        Code(4);
        Code(5);
        var bytes = new byte[(bits.Count + 7) / 8];
        for (int i = 0; i < bits.Count; i++) if (bits[i]) bytes[i / 8] |= (byte)(1 << (i % 8));
        return bytes;
    }

    private static void SubBlocks(List<byte> o, byte[] data)
    {
        for (int at = 0; at < data.Length; at += 255)
        {
            int n = Math.Min(255, data.Length - at);
            o.Add((byte)n);
            o.AddRange(data.AsSpan(at, n).ToArray());
        }
        o.Add(0);
    }

    private static void U16(List<byte> o, int v) { o.Add((byte)v); o.Add((byte)(v >> 8)); }
}
