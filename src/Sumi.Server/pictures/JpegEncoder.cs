/*
 * Turns raw RGB pixels into a complete JPEG file in memory. Encode writes the headers and tables,
 * then cuts the picture into 8×8 blocks and passes each block's three colour components to Block,
 * which transforms, quantises and Huffman-codes them through a shared BitWriter. The decoder
 * rebuilds its tables from the headers, so the quantisation and Huffman tables written there must
 * be the same ones Block uses. Header bytes go directly to the stream, which works only because
 * they come before the first coded bit or after BitWriter.Flush.
 */
namespace Sumi.Server.Pictures;

/// <summary>A small baseline JPEG encoder (YCbCr 4:4:4, the standard tables), enough for the
/// generated profile pictures without an imaging library.</summary>
internal static class JpegEncoder
{
    /// <summary>
    /// Maps a position in the file's scan order to a row-major index in the block: entry 2 is 8,
    /// the first column of the second row. Low frequencies come first, so the zeros gather at the
    /// end, where one symbol can stand for them.
    /// </summary>
    private static readonly byte[] ZIGZAG =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    ];

    /// <summary>
    /// Divisors in row-major order, like the coefficients in Block; they become zigzag only when
    /// Encode writes them.
    /// </summary>
    private static readonly byte[] LUMA_QUANT =
    [
        16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55, 14, 13, 16, 24, 40, 57, 69, 56, 14, 17, 22, 29, 51, 87, 80, 62,
        18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92, 49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
    ];

    private static readonly byte[] CHROMA_QUANT =
    [
        17, 18, 24, 47, 99, 99, 99, 99, 18, 21, 26, 66, 99, 99, 99, 99, 24, 26, 56, 99, 99, 99, 99, 99, 47, 66, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
    ];

    /// <summary>
    /// Entry n - 1 is the number of Huffman codes that are n bits long. The counts must add up to
    /// the length of the matching value table, here 1 + 5 + 6 = 12.
    /// </summary>
    private static readonly byte[] DC_LUMA_BITS = [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0];
    private static readonly byte[] DC_CHROMA_BITS = [0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0];
    private static readonly byte[] DC_VALUES = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
    private static readonly byte[] AC_LUMA_BITS = [0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7d];
    /// <summary>
    /// Each symbol holds a run of zeros in its high four bits and the size of the next coefficient
    /// in its low four. 0x00 ends a block and 0xF0 stands for sixteen zeros.
    /// </summary>
    private static readonly byte[] AC_LUMA_VALUES =
    [
        0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07, 0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xa1, 0x08,
        0x23, 0x42, 0xb1, 0xc1, 0x15, 0x52, 0xd1, 0xf0, 0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0a, 0x16, 0x17, 0x18, 0x19, 0x1a, 0x25, 0x26, 0x27, 0x28,
        0x29, 0x2a, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59,
        0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89,
        0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6,
        0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda, 0xe1, 0xe2,
        0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf1, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];
    private static readonly byte[] AC_CHROMA_BITS = [0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 0x77];
    private static readonly byte[] AC_CHROMA_VALUES =
    [
        0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71, 0x13, 0x22, 0x32, 0x81, 0x08, 0x14, 0x42, 0x91,
        0xa1, 0xb1, 0xc1, 0x09, 0x23, 0x33, 0x52, 0xf0, 0x15, 0x62, 0x72, 0xd1, 0x0a, 0x16, 0x24, 0x34, 0xe1, 0x25, 0xf1, 0x17, 0x18, 0x19, 0x1a, 0x26,
        0x27, 0x28, 0x29, 0x2a, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58,
        0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x82, 0x83, 0x84, 0x85, 0x86, 0x87,
        0x88, 0x89, 0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4,
        0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda,
        0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];

    /// <summary>Encodes <paramref name="rgb"/> (3 bytes per pixel, rows top to bottom).</summary>
    public static byte[] Encode(byte[] rgb, int width, int height, int quality = 85)
    {
        var lumaQ = Scale(LUMA_QUANT, quality);
        var chromaQ = Scale(CHROMA_QUANT, quality);
        var dcLuma = Codes(DC_LUMA_BITS, DC_VALUES);
        var acLuma = Codes(AC_LUMA_BITS, AC_LUMA_VALUES);
        var dcChroma = Codes(DC_CHROMA_BITS, DC_VALUES);
        var acChroma = Codes(AC_CHROMA_BITS, AC_CHROMA_VALUES);

        var output = new MemoryStream();
        output.Write([0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        // One segment carries both quantisation tables: 2 length bytes plus twice 1 id byte and 64
        // divisors make 132.
        output.Write([0xFF, 0xDB, 0, 132, 0]);
        foreach (int z in ZIGZAG) output.WriteByte(lumaQ[z]);
        output.WriteByte(1);
        foreach (int z in ZIGZAG) output.WriteByte(chromaQ[z]);
        // The frame header takes height before width, two bytes each, so a side can be at most
        // 65,535. 0x11 gives every component full resolution; the first uses quantisation table 0,
        // the other two table 1.
        output.Write([0xFF, 0xC0, 0, 17, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, 1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1]);
        WriteHuffman(output, 0x00, DC_LUMA_BITS, DC_VALUES);
        WriteHuffman(output, 0x10, AC_LUMA_BITS, AC_LUMA_VALUES);
        WriteHuffman(output, 0x01, DC_CHROMA_BITS, DC_VALUES);
        WriteHuffman(output, 0x11, AC_CHROMA_BITS, AC_CHROMA_VALUES);
        // The scan header assigns Huffman tables 0 to luma and tables 1 to both chroma components,
        // matching the ids written above and the codes passed to Block.
        output.Write([0xFF, 0xDA, 0, 12, 3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0]);

        var bits = new BitWriter(output);
        var y = new float[64];
        var cb = new float[64];
        var cr = new float[64];
        // DC values are coded as differences from the previous block of the same component, so
        // each component carries its own across the whole picture, starting at zero.
        int dcY = 0, dcCb = 0, dcCr = 0;
        for (int by = 0; by < height; by += 8)
        {
            for (int bx = 0; bx < width; bx += 8)
            {
                for (int i = 0; i < 64; i++)
                {
                    // Blocks that reach past the edge repeat the last column or row. At width 50
                    // the last block starts at 48, and its columns 50 to 55 read column 49.
                    int px = Math.Min(bx + (i & 7), width - 1);
                    int py = Math.Min(by + (i >> 3), height - 1);
                    int o = (py * width + px) * 3;
                    float r = rgb[o], g = rgb[o + 1], b = rgb[o + 2];
                    // The transform expects samples centred on zero. Luma is shifted by 128 for
                    // that; the chroma formulas are centred already.
                    y[i] = 0.299f * r + 0.587f * g + 0.114f * b - 128f;
                    cb[i] = -0.168736f * r - 0.331264f * g + 0.5f * b;
                    cr[i] = 0.5f * r - 0.418688f * g - 0.081312f * b;
                }
                // The order Y, Cb, Cr has to follow the component order of the scan header.
                dcY = Block(bits, y, lumaQ, dcY, dcLuma, acLuma);
                dcCb = Block(bits, cb, chromaQ, dcCb, dcChroma, acChroma);
                dcCr = Block(bits, cr, chromaQ, dcCr, dcChroma, acChroma);
            }
        }
        // The last partial byte must be out before the end marker, which has to start on a byte
        // boundary.
        bits.Flush();
        output.Write([0xFF, 0xD9]);
        return output.ToArray();
    }

    /// <summary>
    /// Quality 50 keeps the table as it is. At 85 the scale is 30, so 16 becomes (480 + 50) / 100 =
    /// 5. The lower bound of 1 matters at quality 100, where the scale is 0 and Block would
    /// otherwise divide by zero.
    /// </summary>
    private static byte[] Scale(byte[] table, int quality)
    {
        quality = Math.Clamp(quality, 1, 100);
        int scale = quality < 50 ? 5000 / quality : 200 - quality * 2;
        return table.Select(v => (byte)Math.Clamp((v * scale + 50) / 100, 1, 255)).ToArray();
    }

    /// <summary>
    /// Assigns consecutive codes within a length and appends a zero bit when moving to the next, as
    /// a decoder does from the same counts. For DC luma, value 0 gets 00, values 1 to 5 get 010 to
    /// 110, and 6 gets 1110. The result is indexed by symbol; symbols without a code keep length 0.
    /// </summary>
    private static (int Code, int Length)[] Codes(byte[] bits, byte[] values)
    {
        var codes = new (int, int)[256];
        int code = 0, k = 0;
        for (int length = 1; length <= 16; length++)
        {
            for (int i = 0; i < bits[length - 1]; i++)
            {
                codes[values[k++]] = (code++, length);
            }
            code <<= 1;
        }
        return codes;
    }

    private static void WriteHuffman(Stream output, byte tableClassAndId, byte[] bits, byte[] values)
    {
        // The segment length counts its own two bytes, the class and id byte, the 16 counts and
        // the values, but not the marker.
        int length = 2 + 1 + 16 + values.Length;
        output.Write([0xFF, 0xC4, (byte)(length >> 8), (byte)length, tableClassAndId]);
        output.Write(bits);
        output.Write(values);
    }

    /// <summary>COSINES[u * 8 + x] = C(u) / 2 * cos((2x + 1)uπ / 16), C(0) = 1/√2, else 1: the
    /// two-dimensional transform is this one applied to the rows and then to the columns.</summary>
    private static readonly double[] COSINES = MakeCosines();

    private static double[] MakeCosines()
    {
        var table = new double[64];
        for (int u = 0; u < 8; u++)
        {
            double scale = (u == 0 ? Math.Sqrt(0.5) : 1) / 2;
            for (int x = 0; x < 8; x++)
            {
                table[u * 8 + x] = scale * Math.Cos((2 * x + 1) * u * Math.PI / 16);
            }
        }
        return table;
    }

    /// <summary>
    /// Codes one block of one component and returns its quantised DC value, which the caller must
    /// pass back as previousDc for that component's next block.
    /// </summary>
    private static int Block(BitWriter bits, float[] samples, byte[] quant, int previousDc, (int Code, int Length)[] dc, (int Code, int Length)[] ac)
    {
        Span<double> rows = stackalloc double[64];
        for (int y = 0; y < 8; y++)
        {
            for (int u = 0; u < 8; u++)
            {
                double sum = 0;
                for (int x = 0; x < 8; x++)
                {
                    sum += samples[y * 8 + x] * COSINES[u * 8 + x];
                }
                rows[y * 8 + u] = sum;
            }
        }
        Span<int> coefficients = stackalloc int[64];
        for (int v = 0; v < 8; v++)
        {
            for (int u = 0; u < 8; u++)
            {
                double sum = 0;
                for (int y = 0; y < 8; y++)
                {
                    sum += rows[y * 8 + u] * COSINES[v * 8 + y];
                }
                // A flat block of samples at 100 gives a DC sum of 800; with divisor 5 that is
                // stored as 160, and the other coefficients round to 0.
                coefficients[v * 8 + u] = (int)Math.Round(sum / quant[v * 8 + u]);
            }
        }
        int dcValue = coefficients[0];
        int diff = dcValue - previousDc;
        // The category is Huffman-coded and tells the decoder how many raw bits follow. A luma
        // difference of 3 has category 2: code 011, then bits 11.
        int category = Category(diff);
        bits.Write(dc[category].Code, dc[category].Length);
        bits.WriteValue(diff, category);
        int zeros = 0;
        for (int i = 1; i < 64; i++)
        {
            int value = coefficients[ZIGZAG[i]];
            if (value == 0)
            {
                zeros++;
                continue;
            }
            // A symbol has room for a run of at most 15, so longer runs are split: 20 zeros before
            // a 3 give one 0xF0, then run 4 and size 2, symbol 0x42.
            while (zeros >= 16)
            {
                bits.Write(ac[0xF0].Code, ac[0xF0].Length);
                zeros -= 16;
            }
            int size = Category(value);
            int symbol = (zeros << 4) | size;
            bits.Write(ac[symbol].Code, ac[symbol].Length);
            bits.WriteValue(value, size);
            zeros = 0;
        }
        // Trailing zeros collapse into the end-of-block symbol. When the last coefficient is not
        // zero, nothing is written, since the block is already full.
        if (zeros > 0)
        {
            bits.Write(ac[0x00].Code, ac[0x00].Length);
        }
        return dcValue;
    }

    /// <summary>
    /// Counts the bits of the magnitude: 0 gives 0, and both 5 and -5 give 3.
    /// </summary>
    private static int Category(int value)
    {
        value = Math.Abs(value);
        int category = 0;
        while (value > 0)
        {
            category++;
            value >>= 1;
        }
        return category;
    }

    private sealed class BitWriter(Stream output)
    {
        /// <summary>
        /// Holds the m_Count bits still waiting for a full byte, between 0 and 7 of them once a
        /// call returns.
        /// </summary>
        private int m_Buffer;
        private int m_Count;

        public void Write(int code, int length)
        {
            for (int i = length - 1; i >= 0; i--)
            {
                m_Buffer = (m_Buffer << 1) | ((code >> i) & 1);
                if (++m_Count == 8)
                {
                    Emit();
                }
            }
        }

        /// <summary>A coefficient's extra bits: negative values as one's complement.</summary>
        public void WriteValue(int value, int size)
        {
            if (size == 0)
            {
                return;
            }
            // A leading 0 bit marks a negative value: with size 2, 3 is written as 11 and -3 as -3
            // + 4 - 1 = 0, so 00.
            Write(value < 0 ? value + (1 << size) - 1 : value, size);
        }

        public void Flush()
        {
            // Fills the open byte with 1 bits, and writes nothing if the stream is already
            // aligned.
            while (m_Count != 0)
            {
                m_Buffer = (m_Buffer << 1) | 1;
                if (++m_Count == 8)
                {
                    Emit();
                }
            }
        }

        private void Emit()
        {
            output.WriteByte((byte)m_Buffer);
            // In coded data a 0xFF byte needs a zero after it, or a decoder would take it for the
            // start of a marker.
            if (m_Buffer == 0xFF)
            {
                output.WriteByte(0);
            }
            m_Buffer = 0;
            m_Count = 0;
        }
    }
}
