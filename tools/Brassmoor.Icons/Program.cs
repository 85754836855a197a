using Brassmoor.Engine;
using Brassmoor.Tools.Icons;
using Brassmoor.UI;

// Paints the game's icon with the game's own code and writes what the packages need: PNGs in the
// desktop's icon-theme sizes, a Windows .ico and a macOS .icns. Nothing here needs a window.
string? outDir = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] is "--help" or "-h")
    {
        Console.WriteLine(Usage());
        return 0;
    }
    else
    {
        Console.Error.WriteLine($"brassmoor-icons: unknown argument '{args[i]}'\n{Usage()}");
        return 2;
    }
}
if (outDir == null)
{
    Console.Error.WriteLine(Usage());
    return 2;
}

int[] themeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];
int[] icoSizes = [16, 24, 32, 48, 64, 128, 256];
var png = new Dictionary<int, byte[]>();
byte[] Png(int size)
{
    if (!png.TryGetValue(size, out var bytes))
        png[size] = bytes = PngImage.Encode(GameIcon.Paint(size)) ?? throw new InvalidOperationException($"the {size} px icon could not be encoded as a PNG");
    return bytes;
}

Directory.CreateDirectory(outDir);
foreach (int size in themeSizes) File.WriteAllBytes(Path.Combine(outDir, $"brassmoor-{size}.png"), Png(size));
File.WriteAllBytes(Path.Combine(outDir, "brassmoor.ico"), IconFiles.Ico(icoSizes.Select(s => (s, Png(s))).ToList()));
File.WriteAllBytes(Path.Combine(outDir, "brassmoor.icns"), IconFiles.Icns(Png));
Console.WriteLine($"icons written to {Path.GetFullPath(outDir)}: PNG {string.Join(", ", themeSizes)} px, brassmoor.ico, brassmoor.icns");
return 0;

static string Usage() => "usage: Brassmoor.Icons --out DIR   (writes brassmoor-SIZE.png, brassmoor.ico and brassmoor.icns into DIR)";
