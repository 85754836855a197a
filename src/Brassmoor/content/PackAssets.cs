/*
 * Decodes PNG, WAV, Ogg Vorbis and JSON bytes into engine objects, and writes a clip back out as
 * WAV. Decode picks a decoder by the entry's kind; PackStore.Decode calls it for each entry of a
 * pack and drops the whole pack on the first null. SongRefusal sends a song through the same Ogg
 * decoder only to learn whether it plays. A refusal is a null result with the reason in why, and
 * exceptions thrown by the decoding libraries are turned into such reasons by Decode and
 * SongRefusal. No state is shared between calls.
 */
using System.Buffers.Binary;
using System.Text;
using Brassmoor.Engine;
using StbImageSharp;

namespace Brassmoor.Content;

/// <summary>
/// Turns the checked bytes of a pack's entries into what the game loads: pictures, clips, texts. The
/// bytes come from outside the game, so each decoder refuses what it cannot read whole (and pictures
/// or sounds beyond sane sizes) rather than guessing.
/// </summary>
public static class PackAssets
{
    /// <summary>
    /// Inclusive limit for width and height alike. At four bytes a pixel the largest picture
    /// accepted takes 4096 x 4096 x 4 = 64 MiB unpacked.
    /// </summary>
    public const int MaxPictureSide = 4096;

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Ten minutes at 48 kHz: longer than any theme.</summary>
    public const int MaxSamples = 48000 * 600;

    /// <summary>The engine object for an entry, or null with why it cannot be read.</summary>
    public static object? Decode(PackManifestEntry entry, byte[] bytes, out string why)
    {
        why = "";
        try
        {
            switch (entry.Kind)
            {
                case PackEntryKind.Texture:
                    return DecodePng(entry.ResourcePath, bytes, out why);
                case PackEntryKind.Sound or PackEntryKind.Music:
                    // Sounds and music are decoded alike; only the extension of the entry's path
                    // chooses the decoder, so anything not ending in .ogg has to be WAV.
                    return entry.Path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)
                        ? DecodeOgg(entry.ResourcePath, bytes, out why)
                        : DecodeWav(entry.ResourcePath, bytes, out why);
                case PackEntryKind.Json:
                    // The second argument makes invalid UTF-8 throw, which the catch below turns
                    // into a refusal; the default decoder would quietly put replacement characters
                    // into the text.
                    var text = new UTF8Encoding(false, true).GetString(bytes);
                    // Parsed only to prove the text is well-formed JSON; the document is disposed
                    // at once and the asset keeps the text itself.
                    using (System.Text.Json.JsonDocument.Parse(text)) { }
                    return new TextAsset(entry.ResourcePath, text);
                default:
                    why = "its kind is unknown";
                    return null;
            }
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or DecoderFallbackException or InvalidOperationException or ArgumentException or IndexOutOfRangeException or InvalidDataException or EndOfStreamException)
        {
            why = $"{entry.Path} cannot be read as {entry.Kind} ({e.Message})";
            return null;
        }
    }

    private static Texture? DecodePng(string name, byte[] bytes, out string why)
    {
        // The header says the size before anything is unpacked: a tiny file may claim a huge picture.
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(PngSignature) || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            why = name + " is not a PNG picture";
            return null;
        }
        // The first 24 bytes are the 8-byte signature, the chunk's length and type at 8 and 12,
        // then width at 16 and height at 20, hence the length check above. Read unsigned, a huge
        // value cannot pass as a negative one.
        uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16)), h = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20));
        if (w is 0 or > MaxPictureSide || h is 0 or > MaxPictureSide)
        {
            why = $"{name} is {w}x{h} pixels, beyond {MaxPictureSide} a side";
            return null;
        }
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        if (image.Width != w || image.Height != h)
        {
            why = name + " is not a whole PNG picture";
            return null;
        }
        var texture = new Texture(image.Width, image.Height, name);
        image.Data.AsSpan(0, texture.Pixels.Length).CopyTo(texture.Pixels);
        why = "";
        return texture;
    }

    /// <summary>
    /// Walks the RIFF chunks until the data chunk and mixes its channels down to one. The format
    /// fields start at zero, so a data chunk that comes before any usable "fmt " chunk is refused
    /// as an unknown format.
    /// </summary>
    private static AudioClip? DecodeWav(string name, byte[] bytes, out string why)
    {
        var span = bytes.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            why = name + " is not a WAV sound";
            return null;
        }
        int channels = 0, rate = 0, bits = 0, format = 0;
        int pos = 12;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(pos + 4));
            int body = pos + 8;
            // Compared unsigned, before any cast: past this point size fits in an int and the
            // chunk lies wholly inside the bytes, which the slices below rely on.
            if (size > (uint)(span.Length - body))
            {
                why = name + " ends inside a chunk";
                return null;
            }
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!((format == 1 && bits == 16) || (format == 3 && bits == 32)) || channels is < 1 or > 2 || rate is < 8000 or > 192000)
                {
                    why = $"{name} is WAV of a kind the game does not play (format {format}, {bits} bits, {channels} channels, {rate} Hz)";
                    return null;
                }
                int frame = channels * bits / 8;
                // Rounds down, so a trailing partial frame is ignored: 10 bytes of 16-bit stereo,
                // 4 bytes a frame, give 2 frames.
                int frames = (int)(size / frame);
                if (frames == 0 || frames > MaxSamples)
                {
                    why = $"{name} holds {frames} samples, not between 1 and {MaxSamples}";
                    return null;
                }
                var samples = new float[frames];
                var data = span.Slice(body, frames * frame);
                for (int i = 0; i < frames; i++)
                {
                    float sum = 0;
                    for (int c = 0; c < channels; c++)
                    {
                        // Byte offset of one interleaved sample: frame 3, channel 1 of 16-bit
                        // stereo is (3 * 2 + 1) * 16 / 8 = 14. The product is taken in bits, and
                        // MaxSamples keeps it within an int: 57.6 million stereo samples at 32
                        // bits come to about 1.84 billion.
                        var at = data.Slice((i * channels + c) * bits / 8);
                        sum += bits == 16 ? BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f : BinaryPrimitives.ReadSingleLittleEndian(at);
                    }
                    samples[i] = Math.Clamp(sum / channels, -1f, 1f);
                }
                why = "";
                return new AudioClip(name, samples, rate);
            }
            // Chunks start on even offsets, so an odd size is followed by one padding byte: a
            // chunk of 5 bytes advances 6.
            pos = body + (int)size + (int)(size & 1);
        }
        why = name + " has no sound data";
        return null;
    }

    /// <summary>Why the bytes of a downloaded song are refused, or null when they are a whole Ogg Vorbis song.</summary>
    public static string? SongRefusal(byte[] bytes)
    {
        try
        {
            // Decodes the song to its end and discards the clip, so damage that makes the decoder
            // throw part way through is found before the file is stored.
            return DecodeOgg("song", bytes, out string why) == null ? why : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder meets bytes from outside: whatever it throws on them means they are no song.
            return "it is not Ogg Vorbis (" + e.Message + ")";
        }
    }

    /// <summary>An Ogg Vorbis song, mixed down to one channel.</summary>
    public static AudioClip? DecodeOgg(string name, byte[] bytes, out string why)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        int channels = reader.Channels, rate = reader.SampleRate;
        if (channels is < 1 or > 8 || rate is < 8000 or > 192000)
        {
            why = $"{name} is Ogg Vorbis of a kind the game does not play ({channels} channels, {rate} Hz)";
            return null;
        }
        var mono = new List<float>();
        // A whole number of frames, so each read can be mixed without carrying samples over to the
        // next one.
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i + channels <= read; i += channels)
            {
                float sum = 0;
                for (int c = 0; c < channels; c++) sum += buffer[i + c];
                mono.Add(Math.Clamp(sum / channels, -1f, 1f));
            }
            // Checked after each buffer rather than at the end, so a long song stops at most 4096
            // samples past the limit instead of filling memory.
            if (mono.Count > MaxSamples)
            {
                why = $"{name} is longer than {MaxSamples} samples";
                return null;
            }
        }
        if (mono.Count == 0)
        {
            why = name + " holds no sound";
            return null;
        }
        why = "";
        return new AudioClip(name, mono.ToArray(), rate);
    }

    /// <summary>A WAV file (16-bit mono) of <paramref name="clip"/>: how the publishing tool packs a theme the game synthesised.</summary>
    public static byte[] EncodeWav(AudioClip clip)
    {
        var samples = clip.Samples;
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8 bytes: 4 for "WAVE", 24 for the format chunk and 8
        // for the data header make 36. A clip of 1000 samples writes 2036 here, 2000 as data size,
        // and 2044 bytes in all.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        // Clamping first keeps the cast from wrapping. DecodeWav divides by 32768, so a full-scale
        // 1.0 is written as 32767 and reads back as about 0.99997.
        foreach (float s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        w.Flush();
        return buffer.ToArray();
    }
}
