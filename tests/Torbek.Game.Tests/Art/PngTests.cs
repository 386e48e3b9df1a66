/*
 * Tests the PNG encoder and decoder both against each other and against bytes built by hand, so
 * that an error shared by both sides can still show. Pattern supplies pictures for the round
 * trips. Chunks splits encoded output into its parts, while Assemble, with Header and Deflate,
 * builds files holding exact filter bytes, odd chunk layouts or damage for Png.Decode to read. Crc
 * serves both directions, checking chunks from the encoder and signing the assembled ones, so it
 * has its own test against a published value.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Torbek.Engine.Drawing;
using Torbek.Testing;

namespace Torbek.Game.Tests.Art;

public sealed class PngTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    [InlineData(64, 48)]
    public void Encode_then_decode_gives_back_every_byte(int width, int height)
    {
        var image = Pattern(width, height);

        var decoded = Png.Decode(Png.Encode(image));

        Assert.Equal(width, decoded.Width);
        Assert.Equal(height, decoded.Height);
        // Compares colour under zero alpha too: Pattern gives pixel (0, 0) alpha 0 with a noise
        // value in blue, so a codec that premultiplied or cleared transparent pixels would fail
        // here.
        Assert.Equal(image.Rgba, decoded.Rgba);
    }

    [Fact]
    public void Encoded_file_has_an_rgba_header_and_valid_chunk_crcs()
    {
        var png = Png.Encode(Pattern(5, 7));

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = Chunks(png);
        Assert.Equal("IHDR", chunks[0].Type);
        Assert.Equal("IEND", chunks[^1].Type);
        var ihdr = chunks[0].Body;
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(7, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // Depth 8, colour type 6 (RGBA), then compression, filter and interlace methods, all zero.
        // Taking the slice to the end also pins the body at 13 bytes.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]);
        foreach (var (type, body, crc) in chunks)
        {
            // A chunk's CRC covers its type and body but not its length field, so the two are
            // joined before hashing.
            Assert.Equal(Crc([.. Encoding.ASCII.GetBytes(type), .. body]), crc);
        }
        // Every PNG ends with the same IEND chunk; its CRC is a fixed, well-known value.
        Assert.Equal(0xAE426082u, chunks[^1].Crc);
    }

    [Fact]
    public void Crc_matches_the_standard_check_value() =>
        Assert.Equal(0xCBF43926u, Crc("123456789"u8));

    /// <summary>
    /// An RGB picture whose five rows use filters None, Sub, Up, Average and Paeth in turn. Differences wrap past
    /// 255, Average sums are odd, and the Paeth row picks left, up and up-left, including both kinds of tie.
    /// </summary>
    [Fact]
    public void Decodes_rgb_rows_with_every_filter_type()
    {
        // The first number of each row is the filter type, followed by nine filtered bytes for
        // three RGB pixels.
        byte[][] rows =
        [
            [0, 10, 20, 30, 200, 100, 50, 255, 0, 128],
            [1, 12, 250, 3, 28, 66, 77, 50, 31, 12],
            [2, 244, 6, 253, 215, 195, 175, 183, 199, 215],
            [3, 50, 20, 100, 164, 159, 219, 251, 29, 4],
            [4, 236, 246, 30, 98, 24, 40, 112, 206, 40],
        ];
        // Worked by hand from the rows above, modulo 256. In the Sub row, 66 plus the left value
        // 250 is 316, giving 60. In the Paeth row, the second pixel's red has left 30, up 60 and
        // up-left 50: the estimate is 40, left and up-left are both 10 away, left wins the tie,
        // and 98 + 30 = 128.
        byte[][] expected =
        [
            [10, 20, 30, 200, 100, 50, 255, 0, 128],
            [12, 250, 3, 40, 60, 80, 90, 91, 92],
            [0, 0, 0, 255, 255, 255, 17, 34, 51],
            [50, 20, 100, 60, 40, 140, 33, 66, 99],
            [30, 10, 130, 128, 64, 180, 240, 16, 180],
        ];

        var image = Png.Decode(BuildPng(3, 5, colourType: 2, rows));

        for (var y = 0; y < 5; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                var e = expected[y];
                // RGB data carries no alpha, so the decoded pixel must match the alpha that the
                // three-component constructor supplies.
                Assert.Equal(new Color(e[x * 3], e[x * 3 + 1], e[x * 3 + 2]), image[x, y]);
            }
        }
    }

    /// <summary>RGBA with the filters in reverse order, so Paeth runs on the first row where "up" is zero.</summary>
    [Fact]
    public void Decodes_rgba_rows_with_filters_in_reverse_order()
    {
        byte[][] rows =
        [
            [4, 9, 8, 7, 255, 241, 253, 53, 1],
            [3, 26, 36, 47, 1, 176, 48, 25, 191],
            [2, 170, 161, 152, 75, 197, 188, 179, 5],
            [1, 77, 88, 99, 110, 178, 168, 156, 146],
            [0, 128, 129, 130, 131, 20, 200, 40, 220],
        ];
        // With no row above, Paeth falls back to the left pixel four bytes earlier: 253 + 8 = 261,
        // which wraps to 5.
        byte[] expected =
        [
            9, 8, 7, 255, 250, 5, 60, 0,
            30, 40, 50, 128, 60, 70, 80, 255,
            200, 201, 202, 203, 1, 2, 3, 4,
            77, 88, 99, 110, 255, 0, 255, 0,
            128, 129, 130, 131, 20, 200, 40, 220,
        ];

        var image = Png.Decode(BuildPng(2, 5, colourType: 6, rows));

        Assert.Equal(expected, image.Rgba);
    }

    [Fact]
    public void Skips_ancillary_chunks_and_joins_split_image_data()
    {
        var source = Pattern(9, 4);
        var chunks = Chunks(Png.Encode(source));
        // Single makes the test depend on the encoder writing exactly one IDAT chunk.
        var data = chunks.Single(c => c.Type == "IDAT").Body;
        var half = data.Length / 2;

        // The cut falls inside the one zlib stream, so the decoder has to join both bodies before
        // inflating. The lower-case first letter of tEXt marks it as a chunk that readers may
        // skip.
        var rebuilt = Assemble(
            ("IHDR", chunks[0].Body),
            ("tEXt", "Comment\0made by hand"u8.ToArray()),
            ("IDAT", data[..half]),
            ("IDAT", data[half..]),
            ("IEND", []));

        Assert.Equal(source.Rgba, Png.Decode(rebuilt).Rgba);
    }

    [Fact]
    public void Save_writes_a_file_that_decodes_to_the_same_picture()
    {
        var image = Pattern(6, 3);
        var path = Path.Combine(Path.GetTempPath(), $"torbek-png-{Guid.NewGuid():N}.png");
        try
        {
            Png.Save(image, path);
            Assert.Equal(image.Rgba, Png.Decode(File.ReadAllBytes(path)).Rgba);
        }
        finally
        {
            // File.Delete accepts a missing file, so a Save that fails before creating one still
            // reports its own error.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Passes only the names as test data; the test looks up the matching builder.
    /// </summary>
    public static TheoryData<string> CorruptCases => new(Corruptions.Keys);

    [Theory]
    [MemberData(nameof(CorruptCases))]
    public void Damaged_or_unsupported_files_throw_invalid_data(string damage)
    {
        // Built outside the assertion, so an exception from the builder itself cannot pass for a
        // rejection by Decode.
        var bytes = Corruptions[damage]();
        Assert.Throws<InvalidDataException>(() => Png.Decode(bytes));
    }

    /// <summary>
    /// Assembled chunks carry correct CRCs, and the mutated bytes lie in the signature or a length
    /// field, which no CRC covers, so a bad checksum is not what these cases offer the decoder.
    /// Data sizes are rows times one filter byte plus the pixels: 4 * 17 is four rows of four RGBA
    /// pixels. The interlaced 2 by 2 case needs 5 + 5 + 9 = 19 bytes over its three non-empty
    /// passes and gets 18.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> Corruptions = new()
    {
        ["empty"] = () => [],
        ["wrong signature"] = () => Mutate(Valid(), b => b[1] = (byte)'Q'),
        ["truncated inside a chunk"] = () => Valid()[..40],
        ["ends before IEND"] = () => Assemble(("IHDR", Header(4, 4, 8, 6)), ("IDAT", Deflate(new byte[4 * 17]))),
        ["chunk longer than file"] = () => Mutate(Valid(), b => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 0x7FFFFFF0)),
        ["first chunk is not IHDR"] = () => Assemble(("IDAT", Deflate(new byte[17])), ("IHDR", Header(4, 1, 8, 6)), ("IEND", [])),
        ["short IHDR"] = () => Assemble(("IHDR", Header(4, 4, 8, 6)[..12]), ("IEND", [])),
        ["palette colour type without a palette"] = () => Assemble(("IHDR", Header(2, 2, 8, 3)), ("IDAT", Deflate(new byte[2 * 3])), ("IEND", [])),
        ["interlaced with too few bytes"] = () => Assemble(("IHDR", Header(2, 2, 8, 6, interlace: 1)), ("IDAT", Deflate(new byte[2 * 9])), ("IEND", [])),
        ["zero width"] = () => Assemble(("IHDR", Header(0, 2, 8, 6)), ("IDAT", Deflate([0, 0])), ("IEND", [])),
        ["absurd size"] = () => Assemble(("IHDR", Header(60000, 60000, 8, 6)), ("IDAT", Deflate([0])), ("IEND", [])),
        ["no image data"] = () => Assemble(("IHDR", Header(2, 2, 8, 6)), ("IEND", [])),
        ["too few rows"] = () => Assemble(("IHDR", Header(2, 3, 8, 6)), ("IDAT", Deflate(new byte[2 * 9])), ("IEND", [])),
        ["unknown filter type"] = () => Assemble(("IHDR", Header(1, 1, 8, 6)), ("IDAT", Deflate([5, 1, 2, 3, 4])), ("IEND", [])),
        ["garbage instead of zlib"] = () => Assemble(("IHDR", Header(2, 2, 8, 6)), ("IDAT", [0x78, 0x9C, 0xFF, 0xFF, 0x00, 0x13, 0x37]), ("IEND", [])),
        ["unknown critical chunk"] = () => Assemble(("IHDR", Header(1, 1, 8, 6)), ("QUUX", [1]), ("IDAT", Deflate([0, 1, 2, 3, 4])), ("IEND", [])),
    };

    private static byte[] Valid() => Png.Encode(Pattern(4, 4));

    /// <summary>
    /// Changes the array in place and returns that same array, so pass one that nothing else uses.
    /// </summary>
    private static byte[] Mutate(byte[] bytes, Action<byte[]> change)
    {
        change(bytes);
        return bytes;
    }

    /// <summary>A picture with gradients, noise and both extremes of alpha so every filter gets chosen somewhere.</summary>
    private static PixelImage Pattern(int width, int height)
    {
        var image = new PixelImage(width, height);
        // The fixed seed gives the same picture on each call, so a failure can be repeated.
        var noise = 12345u;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                noise = noise * 1664525 + 1013904223;
                var n = (byte)(noise >> 24);
                var alpha = (x + y) % 5 == 0 ? (byte)0 : (x % 3 == 0 ? (byte)255 : n);
                // Red runs from 0 to 255 across the row; Math.Max avoids dividing by zero at width
                // 1. Green wraps as a byte, so y = 7 gives 259 - 256 = 3.
                image[x, y] = new Color((byte)(x * 255 / Math.Max(1, width - 1)), (byte)(y * 37), n, alpha);
            }
        }
        return image;
    }

    private static byte[] Header(int width, int height, byte depth, byte colourType, byte interlace = 0)
    {
        // Bytes 10 and 11, the compression and filter methods, stay zero, the only values PNG
        // defines.
        var h = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(h, width);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        h[8] = depth;
        h[9] = colourType;
        h[12] = interlace;
        return h;
    }

    private static byte[] Deflate(byte[] raw)
    {
        using var output = new MemoryStream();
        // The zlib stream must be disposed before ToArray, because closing it writes the last
        // block and checksum. ToArray still works on the closed MemoryStream.
        using (var z = new ZLibStream(output, CompressionLevel.Optimal))
        {
            z.Write(raw);
        }
        return output.ToArray();
    }

    private static byte[] BuildPng(int width, int height, byte colourType, byte[][] filteredRows) =>
        Assemble(("IHDR", Header(width, height, 8, colourType)), ("IDAT", Deflate(filteredRows.SelectMany(r => r).ToArray())), ("IEND", []));

    /// <summary>
    /// Writes chunks exactly in the order given and checks neither order nor content, which lets
    /// the damage cases build invalid files.
    /// </summary>
    private static byte[] Assemble(params (string Type, byte[] Body)[] chunks)
    {
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Span<byte> word = stackalloc byte[4];
        foreach (var (type, body) in chunks)
        {
            BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
            output.Write(word);
            byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. body];
            output.Write(typed);
            BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
            output.Write(word);
        }
        return output.ToArray();
    }

    /// <summary>
    /// Expects a well-formed file: it skips the 8-byte signature without checking it, and a length
    /// that runs past the end throws. CRCs are returned as stored, for the caller to verify.
    /// </summary>
    private static List<(string Type, byte[] Body, uint Crc)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[], uint)>();
        var pos = 8;
        while (pos < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png[(pos + 8)..(pos + 8 + length)];
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            list.Add((type, body, crc));
            // The 12 covers length, type and CRC, so a 13-byte IHDR at 8 leads to the next chunk
            // at 33, and an empty body still moves forward.
            pos += 12 + length;
        }
        return list;
    }

    /// <summary>The CRC-32 (ISO 3309, as PNG uses) of <paramref name="bytes"/>, to check and forge chunks.</summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // Works bit by bit from the lowest bit, hence the reflected polynomial. Empty
                // input gives 0, as the initial and final inversions cancel.
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
