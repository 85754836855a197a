using System.Buffers.Binary;
using System.Text;

namespace Brassmoor.Tools.Icons;

/// <summary>
/// The two icon containers the packages need, each a list of PNG pictures behind a small table:
/// a Windows .ico (the executable's icon) and a macOS .icns (the bundle's icon).
/// </summary>
public static class IconFiles
{
    /// <summary>
    /// An .ico of PNG entries (what Windows has read since Vista). Sizes run from 1 to 256; the
    /// table writes 256 as 0, as the format asks.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        if (pictures.Count is 0 or > ushort.MaxValue) throw new ArgumentException("an icon holds 1 to 65535 pictures", nameof(pictures));
        using var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)pictures.Count);
        int offset = 6 + 16 * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(pictures), $"an .ico picture is 1 to 256 pixels, not {size}");
            w.Write((byte)(size & 0xFF));
            w.Write((byte)(size & 0xFF));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits a pixel
            w.Write((uint)png.Length);
            w.Write((uint)offset);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures) w.Write(png);
        w.Flush();
        return s.ToArray();
    }

    /// <summary>The .icns element type that holds a PNG of a pixel size, standard and retina (two types can share a size).</summary>
    public static readonly IReadOnlyList<(string Type, int Pixels)> IcnsTypes =
    [
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("icp6", 64),
        ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>An .icns with one element for each type of <see cref="IcnsTypes"/>, its PNG taken from <paramref name="pngOfSize"/>.</summary>
    public static byte[] Icns(Func<int, byte[]> pngOfSize)
    {
        var elements = IcnsTypes.Select(t => (t.Type, Data: pngOfSize(t.Pixels))).ToList();
        using var s = new MemoryStream();
        int total = 8 + elements.Sum(e => 8 + e.Data.Length);
        WriteHeader(s, "icns", total);
        foreach (var (type, data) in elements)
        {
            WriteHeader(s, type, 8 + data.Length);
            s.Write(data);
        }
        return s.ToArray();
    }

    // Type codes are four ASCII letters; lengths are big-endian and count the header.
    private static void WriteHeader(Stream s, string type, int length)
    {
        Span<byte> head = stackalloc byte[8];
        Encoding.ASCII.GetBytes(type, head[..4]);
        BinaryPrimitives.WriteInt32BigEndian(head[4..], length);
        s.Write(head);
    }
}
