namespace Korvello.Desktop.Services;

/// <summary>
/// Decodes an animated GIF into whole-canvas RGBA frames with their delays, in managed code.
/// The file is walked once without decoding to learn the canvas and every frame's place; a file
/// over <see cref="PictureBudget"/> is refused then, before any pixel is decoded. Decoding writes
/// only inside buffers sized from those checked figures, so a lying file ends early instead of
/// growing anything. Frames are composed as browsers do: transparency, and disposal to the
/// background or to the previous picture.
/// </summary>
public static class GifDecoder
{
    /// <summary>Browsers play a delay under 20 ms as 100 ms; so do we, or such GIFs would flicker.</summary>
    public const int DefaultDelayCentiseconds = 10;

    private const int MaxCodes = 4096;

    /// <summary>Canvas size and frame count from the file's structure, without decoding. Throws <see cref="InvalidDataException"/>.</summary>
    public static (int Width, int Height, int Frames) ReadHeader(byte[] data)
    {
        var layout = Scan(data);
        return (layout.Width, layout.Height, layout.Frames.Count);
    }

    /// <summary>Every frame and its delay. Throws <see cref="InvalidDataException"/> for a file that is not a GIF or is over budget.</summary>
    public static GifAnimation Decode(byte[] data, int maxFrames = int.MaxValue)
    {
        var layout = Scan(data);
        int count = Math.Min(layout.Frames.Count, Math.Max(1, maxFrames));
        int w = layout.Width, h = layout.Height;
        var canvas = new byte[w * h * 4];
        byte[]? saved = null;
        var frames = new byte[count][];
        var delays = new int[count];
        var indices = new byte[layout.LargestFrame];
        for (int f = 0; f < count; f++)
        {
            var frame = layout.Frames[f];
            if (frame.Disposal == 3) Buffer.BlockCopy(canvas, 0, saved ??= new byte[canvas.Length], 0, canvas.Length);
            int produced = DecodePixels(data, frame, indices);
            Draw(data, layout, frame, indices, produced, canvas);
            frames[f] = (byte[])canvas.Clone();
            delays[f] = frame.DelayCentiseconds < 2 ? DefaultDelayCentiseconds : frame.DelayCentiseconds;
            if (frame.Disposal == 2) ClearRect(canvas, w, h, frame);
            else if (frame.Disposal == 3) Buffer.BlockCopy(saved!, 0, canvas, 0, canvas.Length);
        }
        return new GifAnimation(w, h, frames, delays);
    }

    private sealed class Layout
    {
        public int Width, Height;
        public int GlobalPalette = -1, GlobalPaletteSize;
        public int LargestFrame;
        public readonly List<FrameInfo> Frames = new();
    }

    private struct FrameInfo
    {
        public int Left, Top, Width, Height;
        public bool Interlaced;
        public int Palette, PaletteSize; // offset into the file, -1 for the global one
        public int Transparent; // -1 for none
        public int Disposal;
        public int DelayCentiseconds;
        public int MinCodeSize;
        public int DataStart; // first sub-block's length byte
    }

    private static Layout Scan(byte[] d)
    {
        if (d.Length < 13 || d[0] != 'G' || d[1] != 'I' || d[2] != 'F' || d[3] != '8' || (d[4] != '7' && d[4] != '9') || d[5] != 'a')
            throw new InvalidDataException("not a GIF file");
        var layout = new Layout { Width = U16(d, 6), Height = U16(d, 8) };
        if (PictureBudget.Refusal(layout.Width, layout.Height) is { } canvasRefusal) throw new InvalidDataException(canvasRefusal);
        int flags = d[10];
        int at = 13;
        if ((flags & 0x80) != 0)
        {
            layout.GlobalPaletteSize = 2 << (flags & 7);
            layout.GlobalPalette = at;
            at += 3 * layout.GlobalPaletteSize;
        }

        int transparent = -1, disposal = 0, delay = 0;
        long framePixels = 0;
        int count = 0;
        bool over = false;
        while (at < d.Length)
        {
            byte block = d[at++];
            if (block == 0x3B) break; // trailer
            if (block == 0x21)
            {
                if (at >= d.Length) break;
                byte label = d[at++];
                if (label == 0xF9 && at + 5 <= d.Length && d[at] >= 4)
                {
                    int packed = d[at + 1];
                    disposal = (packed >> 2) & 7;
                    delay = U16(d, at + 2);
                    transparent = (packed & 1) != 0 ? d[at + 4] : -1;
                }
                at = SkipSubBlocks(d, at);
                continue;
            }
            if (block != 0x2C) break; // anything else ends the stream, as in a browser
            if (at + 10 > d.Length) break;
            var frame = new FrameInfo
            {
                Left = U16(d, at), Top = U16(d, at + 2), Width = U16(d, at + 4), Height = U16(d, at + 6),
                Transparent = transparent, Disposal = disposal, DelayCentiseconds = delay,
                Palette = -1,
            };
            int packedImage = d[at + 8];
            frame.Interlaced = (packedImage & 0x40) != 0;
            at += 9;
            if ((packedImage & 0x80) != 0)
            {
                frame.PaletteSize = 2 << (packedImage & 7);
                frame.Palette = at;
                at += 3 * frame.PaletteSize;
            }
            if (at >= d.Length) break;
            frame.MinCodeSize = d[at++];
            if (frame.MinCodeSize is < 1 or > 8) throw new InvalidDataException($"frame {layout.Frames.Count + 1} has a bad LZW code size {frame.MinCodeSize}");
            frame.DataStart = at;
            at = SkipSubBlocks(d, at);

            count++;
            if (PictureBudget.Refusal(frame.Width, frame.Height) is { } frameRefusal)
                throw new InvalidDataException($"frame {count}: {frameRefusal}");
            framePixels += (long)frame.Width * frame.Height;
            // Past the budget the rest is only counted, for the refusal to say how far over it is.
            if (!over) over = PictureBudget.Refusal(layout.Width, layout.Height, count) is not null || framePixels * 4 > PictureBudget.MaxDecodedBytes;
            if (!over)
            {
                layout.Frames.Add(frame);
                layout.LargestFrame = Math.Max(layout.LargestFrame, frame.Width * frame.Height);
            }
            transparent = -1;
            disposal = 0;
            delay = 0;
        }
        // Both what is kept (whole canvases) and what is decoded (each frame's own area) stay in budget.
        if (PictureBudget.Refusal(layout.Width, layout.Height, count) is { } refusal) throw new InvalidDataException(refusal);
        if (framePixels * 4 > PictureBudget.MaxDecodedBytes)
            throw new InvalidDataException($"{count} frames hold {framePixels * 4 / (1024 * 1024)} MB of pixels, more than {PictureBudget.MaxDecodedBytes / (1024 * 1024)} MB");
        if (count == 0) throw new InvalidDataException("the GIF has no frame");
        return layout;
    }

    private static int SkipSubBlocks(byte[] d, int at)
    {
        while (at < d.Length)
        {
            int size = d[at++];
            if (size == 0) return at;
            at += size;
        }
        return d.Length;
    }

    /// <summary>LZW-decodes one frame's colour indices into <paramref name="output"/>; returns how many it holds.</summary>
    private static int DecodePixels(byte[] d, FrameInfo frame, byte[] output)
    {
        int limit = frame.Width * frame.Height;
        if (limit == 0) return 0;
        Span<short> prefix = stackalloc short[MaxCodes];
        Span<byte> suffix = stackalloc byte[MaxCodes];
        Span<byte> stack = stackalloc byte[MaxCodes + 1];
        int min = frame.MinCodeSize;
        int clear = 1 << min, end = clear + 1;
        for (int i = 0; i < clear && i < MaxCodes; i++) suffix[i] = (byte)i;
        int codeSize = min + 1, next = clear + 2, old = -1;
        byte first = 0;
        int produced = 0;

        // Bits run low to high through the sub-blocks.
        int at = frame.DataStart, blockLeft = 0, bits = 0, bitCount = 0;
        while (produced < limit)
        {
            while (bitCount < codeSize)
            {
                if (blockLeft == 0)
                {
                    if (at >= d.Length) return produced;
                    blockLeft = d[at++];
                    if (blockLeft == 0) return produced;
                }
                if (at >= d.Length) return produced;
                bits |= d[at++] << bitCount;
                bitCount += 8;
                blockLeft--;
            }
            int code = bits & ((1 << codeSize) - 1);
            bits >>= codeSize;
            bitCount -= codeSize;

            if (code == clear) { codeSize = min + 1; next = clear + 2; old = -1; continue; }
            if (code == end) break;
            if (old < 0)
            {
                if (code >= clear) break; // a stream must start with a colour
                output[produced++] = (byte)code;
                first = (byte)code;
                old = code;
                continue;
            }
            int incoming = code, top = 0;
            if (code >= next)
            {
                if (code > next) break; // a code from nowhere: the rest is damaged
                stack[top++] = first;
                code = old;
            }
            while (code > end)
            {
                stack[top++] = suffix[code];
                code = prefix[code];
            }
            if (code >= clear) break;
            first = (byte)code;
            stack[top++] = first;
            while (top > 0 && produced < limit) output[produced++] = stack[--top];
            if (next < MaxCodes)
            {
                prefix[next] = (short)old;
                suffix[next] = first;
                next++;
                if (next == 1 << codeSize && codeSize < 12) codeSize++;
            }
            old = incoming;
        }
        return produced;
    }

    private static void Draw(byte[] d, Layout layout, FrameInfo frame, byte[] indices, int produced, byte[] canvas)
    {
        int palette = frame.Palette >= 0 ? frame.Palette : layout.GlobalPalette;
        int paletteSize = frame.Palette >= 0 ? frame.PaletteSize : layout.GlobalPaletteSize;
        for (int i = 0; i < produced; i++)
        {
            int index = indices[i];
            if (index == frame.Transparent) continue;
            int row = i / frame.Width, col = i - row * frame.Width;
            int y = frame.Top + (frame.Interlaced ? InterlacedRow(row, frame.Height) : row);
            int x = frame.Left + col;
            if (x >= layout.Width || y >= layout.Height) continue;
            int o = (y * layout.Width + x) * 4;
            if (palette >= 0 && index < paletteSize && palette + index * 3 + 2 < d.Length)
            {
                int p = palette + index * 3;
                canvas[o] = d[p];
                canvas[o + 1] = d[p + 1];
                canvas[o + 2] = d[p + 2];
            }
            else
            {
                // No colour table for this index: a gray ramp rather than nothing.
                canvas[o] = canvas[o + 1] = canvas[o + 2] = (byte)index;
            }
            canvas[o + 3] = 255;
        }
    }

    /// <summary>The picture row of the n-th row in an interlaced frame's order (every 8th from 0, from 4, every 4th from 2, every 2nd from 1).</summary>
    internal static int InterlacedRow(int n, int height)
    {
        int pass1 = (height + 7) / 8;
        if (n < pass1) return n * 8;
        n -= pass1;
        int pass2 = (height + 3) / 8;
        if (n < pass2) return n * 8 + 4;
        n -= pass2;
        int pass3 = (height + 1) / 4;
        if (n < pass3) return n * 4 + 2;
        n -= pass3;
        return n * 2 + 1;
    }

    private static void ClearRect(byte[] canvas, int w, int h, FrameInfo frame)
    {
        int x1 = Math.Min(w, frame.Left + frame.Width), y1 = Math.Min(h, frame.Top + frame.Height);
        for (int y = frame.Top; y < y1; y++)
            if (frame.Left < x1) canvas.AsSpan((y * w + frame.Left) * 4, (x1 - frame.Left) * 4).Clear();
    }

    private static int U16(byte[] d, int at) => d[at] | d[at + 1] << 8;
}
