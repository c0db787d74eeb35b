using System.Buffers.Binary;
using CsCheck;
using Kerbside.Engine.Web;
using StbImageSharp;

namespace Kerbside.Tests.Reliability.Fuzzing;

/// <summary>
/// The picture decoder on hostile bytes: small pictures of every format, changed one to six times (flipped bits,
/// size fields set to edge values, cuts, inserts), and plain random bytes. It always returns (each call is guarded
/// against an endless loop), never throws, gives either nothing or a texture within the size limits whose pixels
/// fill it exactly, leaks no native memory, and allocates no more than the picture it returns needs (a header or a
/// length field asking for a huge buffer gets nothing, not a huge buffer).
/// </summary>
public sealed class PictureDecoderFuzzTests : IDisposable
{
    // Room for the decoder's own bookkeeping and copies of the input, beyond the picture's pixels.
    private const long AllocationSlack = 1 << 20;

    private static readonly Gen<PictureMutation> Mutation =
        Gen.Select(Gen.Enum<PictureMutationKind>(), Gen.Frequency((3, Gen.Int[0, 64]), (1, Gen.Int)), Gen.Int[0, 0x3FFF])
            .Select(t => new PictureMutation(t.Item1, t.Item2, t.Item3));

    private static readonly Gen<(string Seed, byte[] Bytes)> HostilePicture = Gen.Frequency(
        (9, Gen.Select(Gen.Int[0, SeedPictures.All.Count - 1], Mutation.Array[1, 6]).Select(t =>
        {
            var (name, bytes) = SeedPictures.All[t.Item1];
            foreach (var mutation in t.Item2)
            {
                bytes = mutation.Apply(bytes);
            }

            return ($"{name} + {string.Join(", ", t.Item2.Select(m => m.ToString()))}", bytes);
        })),
        (1, Gen.Byte.Array[0, 300].Select(b => ("random bytes", b))));

    public static TheoryData<string> Seeds()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in SeedPictures.All)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_seed_is_a_picture_the_decoder_reads_or_refuses_as_expected(string name)
    {
        // Run-length BMP and PNM are formats this decoder leaves out: they must come back as nothing, not as an error.
        bool refused = name is "rle8.bmp" or "ppmraw.ppm";
        var texture = PictureDecoder.TryDecode(SeedPictures.Named(name));
        if (refused)
        {
            Assert.Null(texture);
        }
        else
        {
            Assert.NotNull(texture);
            Assert.InRange(texture.Width, 8, 9);
        }
    }

    public static TheoryData<string, int, int> HugeHeaders => new()
    {
        // picture, byte offset of a size field, its width in bytes (negative: big-endian)
        { "rgba.png", 16, -4 },
        { "rgba.png", 20, -4 },
        { "rgb24.bmp", 18, 4 },
        { "rgb24.bmp", 22, 4 },
        { "gif.gif", 6, 2 },
        { "baseline.jpg", 0, 0 },
        { "tga.tga", 12, 2 },
        { "psd.psd", 14, -4 },
        { "psd.psd", 18, -4 },
    };

    [Theory]
    [MemberData(nameof(HugeHeaders))]
    public void A_header_asking_for_a_huge_picture_gets_nothing_and_no_huge_buffer(string name, int offset, int width)
    {
        foreach (int size in new[] { PictureDecoder.MaxSide + 1, 65535, 1 << 24, int.MaxValue, -1 })
        {
            byte[] bytes = (byte[])SeedPictures.Named(name).Clone();
            if (width == 0)
            {
                SetJpegHeight(bytes, (ushort)size);
            }
            else
            {
                PictureMutation.WriteField(bytes.AsSpan(offset, Math.Abs(width)), size, bigEndian: width < 0);
            }

            var texture = DecodeChecked(bytes, $"{name} with a size field of {size}");
            Assert.True(texture == null || (texture.Width <= PictureDecoder.MaxSide && texture.Height <= PictureDecoder.MaxSide));
        }
    }

    [Fact]
    public void Mutated_pictures_never_break_the_decoder() => Fuzz(FuzzRuns.Short);

    [Fact]
    [Trait("Category", "Long")]
    public void Mutated_pictures_never_break_the_decoder_long() => Fuzz(FuzzRuns.Long);

    private readonly GuardedWorker _worker = new();

    [Theory]
    [MemberData(nameof(FoundFaults))]
    public void Pictures_that_broke_the_decoder_now_give_nothing(string fault, string base64)
    {
        _ = fault;
        Assert.Null(DecodeChecked(Convert.FromBase64String(base64), fault));
    }

    public static TheoryData<string, string> FoundFaults => new()
    {
        // A JPEG cut after 10 bytes: its first block's length pointed past the end and the decoder looped for ever.
        { "endless loop", "/9j/4AAQSkZJRg==" },

        // A PNG whose second chunk's length was flipped to 512 MB: the decoder allocated that much before reading it.
        { "huge allocation", Convert.ToBase64String(FlipBit(SeedPictures.Named("rgb.png"), 33, 5)) },

        // An interlaced PNG cut short: a negative skip threw out of the middle of the decoder, past its frees (4 KB a picture).
        { "native leak", "iVBORw0KGgoAAAANSUhEUgAAAAkAAAAHEAIAAAAFaSx0AAAAO0lEQVQY02P8o6Ojo6Ojo6Ojo6Ojo6Ojo6Ojo6Ojo6Ojo6Ojo6Ojo6Ojo6Ojo6Ojo6Ojo6Ojo6Ojo6Ojo6Ojo/+fgQzAeDVUNJs=" },

        // A 198-byte BMP claiming 4096 x 4096 pixels: decoded as a 64 MB picture of blank pixels.
        { "blank giant", Convert.ToBase64String(WithBmpSize(SeedPictures.Named("rgb24.bmp"), 4096, 4096)) },
    };

    [Fact]
    public void A_large_picture_of_one_colour_still_decodes()
    {
        // The most a file can be compressed: a one-bit PNG of a single colour at the largest size accepted.
        byte[] png = OneColourPng(PictureDecoder.MaxSide, PictureDecoder.MaxSide);
        var texture = DecodeChecked(png, "a one-colour PNG");
        Assert.NotNull(texture);
        Assert.Equal(PictureDecoder.MaxSide, texture.Width);
    }

    public void Dispose() => _worker.Dispose();

    private void Fuzz(long cases) =>
        HostilePicture.Sample(p => DecodeChecked(p.Bytes, p.Seed), iter: cases, threads: 1, print: p => $"{p.Seed} ({p.Bytes.Length} bytes: {Convert.ToBase64String(p.Bytes)})");

    private Kerbside.Engine.Rendering.Texture? DecodeChecked(byte[] bytes, string what) =>
        _worker.Run(() => DecodeAndMeasure(bytes, what), what + " (" + Convert.ToBase64String(bytes.Take(200).ToArray()) + ")");

    /// <summary>Decodes and checks the result, the managed bytes it allocated and the native blocks it left behind.</summary>
    private static Kerbside.Engine.Rendering.Texture? DecodeAndMeasure(byte[] bytes, string what)
    {
        int nativeBefore = StbImage.NativeAllocations;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        Kerbside.Engine.Rendering.Texture? texture;
        try
        {
            texture = PictureDecoder.TryDecode(bytes, "fuzz");
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"the decoder threw {e.GetType().Name} for {what}: {e.Message}");
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (StbImage.NativeAllocations != nativeBefore)
        {
            AssertNoNativeLeak(bytes, what);
        }

        long pixels = texture == null ? 0 : 4L * texture.Width * texture.Height;
        Assert.True(allocated <= 2 * pixels + 8L * bytes.Length + AllocationSlack, $"{what}: allocated {allocated} bytes for a picture of {pixels} bytes");
        if (texture != null)
        {
            Assert.InRange(texture.Width, 1, PictureDecoder.MaxSide);
            Assert.InRange(texture.Height, 1, PictureDecoder.MaxSide);
            Assert.Equal(pixels, texture.Rgba.Length);
            Assert.True((long)texture.Width * texture.Height <= (long)PictureDecoder.MaxPixelsPerByte * bytes.Length, $"{what}: {texture.Width} x {texture.Height} pixels from {bytes.Length} bytes");
        }

        return texture;
    }

    /// <summary>
    /// The native block count is the whole process's, and other tests decode pictures at the same time (the scenes
    /// load their skins): a leak is only a leak when decoding the same bytes again leaves blocks behind every time.
    /// </summary>
    private static void AssertNoNativeLeak(byte[] bytes, string what)
    {
        int leaked = 0;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int before = StbImage.NativeAllocations;
            PictureDecoder.TryDecode(bytes, "fuzz");
            leaked = StbImage.NativeAllocations - before;
            if (leaked <= 0)
            {
                return;
            }
        }

        throw new Xunit.Sdk.XunitException($"{what}: each decode left {leaked} native blocks that were not freed");
    }

    private static byte[] FlipBit(byte[] bytes, int at, int bit)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= (byte)(1 << bit);
        return copy;
    }

    private static byte[] WithBmpSize(byte[] bmp, int width, int height)
    {
        var copy = (byte[])bmp.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(22), height);
        return copy;
    }

    /// <summary>A grey-scale one-bit PNG, every pixel white, compressed as far as zlib goes.</summary>
    private static byte[] OneColourPng(int width, int height)
    {
        int rowBytes = 1 + (width + 7) / 8;
        var raw = new byte[rowBytes * height];
        for (int y = 0; y < height; y++)
        {
            raw.AsSpan(y * rowBytes + 1, rowBytes - 1).Fill(0xFF);
        }

        var compressed = new MemoryStream();
        using (var zlib = new System.IO.Compression.ZLibStream(compressed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 1; // bit depth
        header[9] = 0; // grey
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        byte[] typeAndData = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeAndData));
        png.Write(word);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

    // The height of a JPEG is the first field of its frame header (after the marker, length and precision).
    private static void SetJpegHeight(byte[] bytes, ushort height)
    {
        for (int i = 0; i + 5 < bytes.Length; i++)
        {
            if (bytes[i] == 0xFF && bytes[i + 1] is 0xC0 or 0xC2)
            {
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i + 5), height);
                return;
            }
        }

        throw new InvalidOperationException("no frame header");
    }
}
