/*
 * Reads each shipped clip from the resources folder and checks its file size, sample format and
 * length. Read walks the chunks of the WAVE file itself and works out the duration from the size
 * of the data chunk, so nothing is played or decoded.
 */
using System.Buffers.Binary;
using System.Text;
using Kerbside.Game.Effects;
using Kerbside.Tests.Game.Levels;

namespace Kerbside.Tests.Game.Sound;

/// <summary>The shipped clips: small mono 16-bit WAV files at 22050 Hz, short, and a scribble exactly as long as its repeat pace.</summary>
public sealed class SoundClipTests
{
    /// <summary>
    /// The names are the ones the game plays clips by; the test adds .wav to get the path. A new
    /// clip is checked only once it is listed here.
    /// </summary>
    public static TheoryData<string> Clips() => new()
    {
        "sounds/coin", "sounds/crash", "sounds/win", "sounds/failure", "sounds/tap", "sounds/scribble",
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_a_small_short_mono_wave_at_22050_hz(string name)
    {
        string path = Path.Combine(ShippedLevels.ResourcesFolder, name + ".wav");
        byte[] bytes = File.ReadAllBytes(path);

        // Both ends are inclusive, so the largest size allowed is 102399 bytes, just under 100
        // KiB.
        Assert.InRange(bytes.Length, 100, 100 * 1024 - 1);
        var wave = Read(bytes);
        // Format 1 is uncompressed PCM in the WAVE standard.
        Assert.Equal((1, 1, 22050, 16), (wave.Format, wave.Channels, wave.Rate, wave.Bits));
        Assert.InRange(wave.Seconds, 0.02, 1.0);
        if (name == "sounds/scribble")
        {
            // The last argument is a tolerance: 0.29 s to 0.31 s passes. The scribble tests expect
            // copies at least 0.3 s apart.
            Assert.Equal(0.3, wave.Seconds, 0.01);
        }
    }

    /// <summary>The format chunk and the length of the data chunk of a RIFF WAVE file.</summary>
    private static (int Format, int Channels, int Rate, int Bits, double Seconds) Read(byte[] bytes)
    {
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        (int Format, int Channels, int Rate, int Bits)? format = null;
        // Chunks start after the 12-byte RIFF header; the loop goes on only while a full 8-byte
        // chunk header is left.
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            string id = Encoding.ASCII.GetString(bytes, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = bytes.AsSpan(at + 8);
            if (id == "fmt ")
            {
                // Offsets within the chunk body: format at 0, channels at 2, sample rate at 4 and
                // bits per sample at 14. The bytes from 8 to 13 are skipped.
                format = (BinaryPrimitives.ReadInt16LittleEndian(body), BinaryPrimitives.ReadInt16LittleEndian(body[2..]),
                    BinaryPrimitives.ReadInt32LittleEndian(body[4..]), BinaryPrimitives.ReadInt16LittleEndian(body[14..]));
            }
            else if (id == "data")
            {
                var f = format ?? throw new InvalidDataException("data before its format");
                // Bytes divided by bytes per second: 22050 * 1 * 16 / 8 is 44100, so a data chunk
                // of 13230 bytes lasts 0.3 s.
                return (f.Format, f.Channels, f.Rate, f.Bits, size / (double)(f.Rate * f.Channels * f.Bits / 8));
            }

            // Chunks are padded to an even length and the size leaves the pad byte out: a size of
            // 5 moves on by 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }

        throw new InvalidDataException("no data chunk");
    }
}
