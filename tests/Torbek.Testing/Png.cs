/*
 * Turns a PixelImage into PNG bytes and back, using only the base library's zlib stream. Encode
 * writes the header, the filtered and compressed rows, and an end marker, each wrapped as a chunk
 * with its length and checksum. Decode walks the chunks in order, checks each one, gathers the
 * image data, then inflates it and undoes the row filters. Both directions share the Paeth
 * predictor and the CRC table, so a change to either affects reading and writing alike. Damaged or
 * unsupported input ends in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Torbek.Engine.Drawing;

namespace Torbek.Testing;

/// <summary>
/// A small PNG reader and writer for tests: 8-bit RGBA (colour type 6) and RGB (colour type 2), not interlaced.
/// Enough to read screenshots written by the host and to write contact sheets of generated art.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    // Refuse pictures whose decoded pixels would not fit comfortably in memory.
    private const long MaxPixels = 1L << 25;

    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Encodes as an 8-bit RGBA PNG, choosing a filter per row.</summary>
    public static byte[] Encode(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        output.Write(Signature);

        // Width and height take the first eight bytes, then bit depth 8 and colour type 6. The
        // last three bytes stay zero: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // Closing this inner stream writes the last compressed block and the zlib checksum, so
            // the IDAT chunk may be built only after the block ends.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                WriteFilteredRows(z, image);
            }
            WriteChunk(output, "IDAT", compressed.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Writes <paramref name="image"/> to <paramref name="path"/> as a PNG.</summary>
    public static void Save(PixelImage image, string path) => File.WriteAllBytes(path, Encode(image));

    /// <summary>Reads an 8-bit RGB or RGBA PNG; RGB comes back opaque.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG this reader supports, or are damaged.</exception>
    public static PixelImage Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG: the signature is missing.");
        }

        int width = 0, height = 0, channels = 0;
        var seenHeader = false;
        var seenEnd = false;
        using var idat = new MemoryStream();
        var pos = Signature.Length;
        while (!seenEnd)
        {
            // Twelve bytes is the smallest chunk: four each for length, type and CRC, with an
            // empty body.
            if (data.Length - pos < 12)
            {
                throw new InvalidDataException("PNG ends before its IEND chunk.");
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            // The check above keeps the subtraction from going negative, and this one makes the
            // later casts to int fit. With 20 bytes left, a chunk may claim at most 8.
            if (length > int.MaxValue || length > (uint)(data.Length - pos - 12))
            {
                throw new InvalidDataException($"PNG chunk at byte {pos} claims {length} bytes, more than the file holds.");
            }
            var typeSpan = data.AsSpan(pos + 4, 4);
            foreach (var c in typeSpan)
            {
                if (!char.IsAsciiLetter((char)c))
                {
                    throw new InvalidDataException($"PNG chunk at byte {pos} has an invalid type.");
                }
            }
            var type = Encoding.ASCII.GetString(typeSpan);
            var body = data.AsSpan(pos + 8, (int)length);
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + (int)length));
            // The CRC covers type and body but not the length field, hence the start at pos + 4.
            if (Crc(data.AsSpan(pos + 4, 4 + (int)length)) != storedCrc)
            {
                throw new InvalidDataException($"PNG chunk {type} fails its CRC check.");
            }
            pos += 12 + (int)length;

            // IHDR must come first, so the size is known and checked before any image data is
            // gathered.
            if (!seenHeader && type != "IHDR")
            {
                throw new InvalidDataException("PNG does not start with IHDR.");
            }
            switch (type)
            {
                case "IHDR":
                    if (seenHeader)
                    {
                        throw new InvalidDataException("PNG has two IHDR chunks.");
                    }
                    (width, height, channels) = ReadHeader(body);
                    seenHeader = true;
                    break;
                case "IDAT":
                    // One zlib stream may be cut across several IDAT chunks at any byte, so the
                    // bodies are joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
                case "PLTE":
                    // A suggested palette for true-colour pictures; nothing to do with it.
                    break;
                default:
                    // An upper-case first letter marks a chunk the picture can't be read without.
                    // Others, such as tEXt, are skipped once their CRC has passed.
                    if (char.IsAsciiLetterUpper(type[0]))
                    {
                        throw new InvalidDataException($"PNG uses critical chunk {type}, which this reader does not know.");
                    }
                    break;
            }
        }
        if (idat.Length == 0)
        {
            throw new InvalidDataException("PNG has no image data.");
        }

        var stride = width * channels;
        // Each row carries one extra byte in front, its filter type. A 2 x 3 RGB picture has a
        // stride of 6 and needs 3 * 7 = 21 bytes.
        var raw = Inflate(idat, (long)height * (stride + 1));
        var image = new PixelImage(width, height);
        Unfilter(raw, width, height, channels, image.Rgba);
        return image;
    }

    /// <summary>
    /// Accepts only what the rest of the reader can handle. Its pixel limit also keeps the int
    /// arithmetic on strides and offsets in range: at four channels, 2^25 pixels take 2^27 bytes
    /// plus one per row.
    /// </summary>
    private static (int Width, int Height, int Channels) ReadHeader(ReadOnlySpan<byte> body)
    {
        if (body.Length != 13)
        {
            throw new InvalidDataException("PNG IHDR must be 13 bytes.");
        }
        // Read as unsigned, so a size with the top bit set is refused as too big instead of
        // turning negative.
        var width = BinaryPrimitives.ReadUInt32BigEndian(body);
        var height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
        {
            throw new InvalidDataException($"PNG size {width} x {height} is not valid.");
        }
        // Widened to long before multiplying, since two valid int sizes can overflow an int
        // product.
        if ((long)width * height > MaxPixels)
        {
            throw new InvalidDataException($"PNG size {width} x {height} is too large.");
        }
        var (depth, colourType, compression, filter, interlace) = (body[8], body[9], body[10], body[11], body[12]);
        if (depth != 8 || colourType is not (2 or 6))
        {
            throw new InvalidDataException($"PNG bit depth {depth} with colour type {colourType} is not supported (8-bit RGB or RGBA only).");
        }
        if (compression != 0 || filter != 0)
        {
            throw new InvalidDataException("PNG compression or filter method is unknown.");
        }
        if (interlace != 0)
        {
            throw new InvalidDataException("Interlaced PNGs are not supported.");
        }
        return ((int)width, (int)height, colourType == 6 ? 4 : 3);
    }

    /// <summary>
    /// Inflates to exactly the size the header implies; too little or too much data is an error.
    /// The buffer is fixed beforehand, so the compressed data can't make it grow.
    /// </summary>
    private static byte[] Inflate(MemoryStream compressed, long expected)
    {
        // Gathering the chunks left the position at the end; without the rewind nothing would be
        // read.
        compressed.Position = 0;
        var raw = new byte[expected];
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);
        var read = 0;
        while (read < raw.Length)
        {
            // A read may return fewer bytes than asked for, so the loop goes on until the buffer
            // is full; zero means the data has ended early.
            var n = z.Read(raw, read, raw.Length - read);
            if (n == 0)
            {
                throw new InvalidDataException($"PNG image data holds {read} bytes; {expected} were expected.");
            }
            read += n;
        }
        // Reading past the end makes the stream check the zlib trailer and shows any surplus.
        if (z.Read(new byte[1], 0, 1) != 0)
        {
            throw new InvalidDataException("PNG image data is longer than its size needs.");
        }
        return raw;
    }

    /// <summary>
    /// Rebuilds the rows from top to bottom, since each may depend on the finished row above, and
    /// widens RGB to RGBA as it goes.
    /// </summary>
    private static void Unfilter(byte[] raw, int width, int height, int channels, byte[] rgba)
    {
        var stride = width * channels;
        // Starts as zeros, which is what the format takes as the row above the first. The two
        // buffers swap after each row, so no row needs a new allocation.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var start = y * (stride + 1);
            var filter = raw[start];
            Array.Copy(raw, start + 1, current, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left means the same channel of the pixel before, already rebuilt because the
                // loop runs left to right. The first pixel has no neighbour and uses zero.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                // Sums wrap at 256, as the format requires: a stored 200 with a predictor of 100
                // gives 300, kept as 44.
                current[i] = filter switch
                {
                    0 => current[i],
                    1 => (byte)(current[i] + left),
                    2 => (byte)(current[i] + up),
                    3 => (byte)(current[i] + ((left + up) >> 1)),
                    4 => (byte)(current[i] + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException($"PNG row {y} uses unknown filter type {filter}."),
                };
            }
            var row = y * width * 4;
            for (var x = 0; x < width; x++)
            {
                var s = x * channels;
                var d = row + x * 4;
                rgba[d] = current[s];
                rgba[d + 1] = current[s + 1];
                rgba[d + 2] = current[s + 2];
                rgba[d + 3] = channels == 4 ? current[s + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upLeft. For 10, 20 and 12 the estimate is 18,
    /// with distances 8, 2 and 6, so 20 is chosen. Ties go to left, then up; another order would
    /// decode wrong pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Tries all five filters on each row and writes the one with the lowest score.
    /// </summary>
    private static void WriteFilteredRows(Stream output, PixelImage image)
    {
        var stride = image.Width * 4;
        var src = image.Rgba;
        var candidates = new byte[5][];
        for (var f = 0; f < 5; f++)
        {
            candidates[f] = new byte[stride + 1];
            // The filter number is set once per buffer; rows overwrite only the bytes after it.
            candidates[f][0] = (byte)f;
        }
        for (var y = 0; y < image.Height; y++)
        {
            var row = y * stride;
            var best = 0;
            var bestScore = long.MaxValue;
            for (var f = 0; f < 5; f++)
            {
                long score = 0;
                var line = candidates[f];
                for (var i = 0; i < stride; i++)
                {
                    // Predictors come from the unfiltered source pixels, the same values the
                    // decoder will have rebuilt by then.
                    int left = i >= 4 ? src[row + i - 4] : 0;
                    int up = y > 0 ? src[row - stride + i] : 0;
                    int upLeft = y > 0 && i >= 4 ? src[row - stride + i - 4] : 0;
                    int predictor = f switch
                    {
                        0 => 0,
                        1 => left,
                        2 => up,
                        3 => (left + up) >> 1,
                        _ => Paeth(left, up, upLeft),
                    };
                    // The difference wraps to a byte: 5 - 10 is stored as 251 and scores 256 - 251
                    // = 5. The decoder adds 10 and wraps back to 5.
                    var value = (byte)(src[row + i] - predictor);
                    line[i + 1] = value;
                    // Smallest sum of signed residuals is the usual cheap guess at what compresses best.
                    score += value < 128 ? value : 256 - value;
                }
                // Strictly less, so on a tie the lower filter number wins; an all-zero first row
                // keeps filter 0.
                if (score < bestScore)
                {
                    (best, bestScore) = (f, score);
                }
            }
            output.Write(candidates[best]);
        }
    }

    private static void WriteChunk(Stream output, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the body alone. An IHDR chunk states 13 but takes 25 bytes in the
        // file.
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        // Type and body share one buffer because the CRC must run over both.
        var typeAndBody = new byte[4 + body.Length];
        Encoding.ASCII.GetBytes(type, typeAndBody);
        body.CopyTo(typeAndBody, 4);
        output.Write(typeAndBody);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeAndBody));
        output.Write(word);
    }

    /// <summary>The CRC-32 (ISO 3309, as PNG uses) of <paramref name="bytes"/>.</summary>
    public static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            // The low byte of the running value, mixed with the input byte, picks the table entry
            // that stands for eight single-bit steps.
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Precomputes those eight steps for each byte value, using the bit-reversed CRC-32 polynomial.
    /// For 128, seven shifts leave 1, and the eighth step yields 0xEDB88320 itself.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
