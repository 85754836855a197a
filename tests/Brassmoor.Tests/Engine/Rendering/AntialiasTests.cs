/*
 * Tests the antialiasing choice at three levels: parsing and the per-driver decision as plain
 * calls, the command-line flag through both option parsers, and the result as pixels. The pixel
 * test calls MixedPixelsAlongAnEdge once per mode, which builds a scene, runs a real window for
 * two frames, saves a screenshot and counts its in-between shades. That helper changes static
 * engine state, the frame event and console logging, and puts the latter two back even when the
 * run throws.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.Tests.Engine.Rendering;

/// <summary>
/// Smoothed edges: the setting as typed, the decision it makes for a driver, and in a real window that
/// "on" blends the pixels along an edge while "off" leaves only the two colours.
/// </summary>
public class AntialiasTests : RenderingTestBase
{
    /// <summary>
    /// Case and surrounding blanks are ignored, so " On " reads as On. Text that is refused, null
    /// included, still has to leave Auto in the out value, which is why the mode is asserted in the
    /// failing rows too.
    /// </summary>
    [Theory]
    [InlineData("auto", true, AntialiasMode.Auto)]
    [InlineData("on", true, AntialiasMode.On)]
    [InlineData("OFF", true, AntialiasMode.Off)]
    [InlineData(" On ", true, AntialiasMode.On)]
    [InlineData("yes", false, AntialiasMode.Auto)]
    [InlineData("4x", false, AntialiasMode.Auto)]
    [InlineData("", false, AntialiasMode.Auto)]
    [InlineData(null, false, AntialiasMode.Auto)]
    public void The_setting_reads_on_off_or_auto(string? text, bool ok, AntialiasMode expected)
    {
        Assert.Equal(ok, Antialias.TryParse(text, out var mode));
        Assert.Equal(expected, mode);
    }

    /// <summary>
    /// On and Off win over the renderer name; under Auto the name decides. The Radeon row mentions
    /// LLVM and still expects smoothing, so a match on "LLVM" alone would wrongly class that card
    /// with llvmpipe.
    /// </summary>
    [Theory]
    [InlineData(AntialiasMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(AntialiasMode.Auto, "softpipe", false)]
    [InlineData(AntialiasMode.Auto, "Software Rasterizer", false)]
    [InlineData(AntialiasMode.Auto, "Google SwiftShader", false)]
    [InlineData(AntialiasMode.Auto, "GDI Generic", false)]
    [InlineData(AntialiasMode.Auto, "Microsoft Basic Render Driver", false)]
    [InlineData(AntialiasMode.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(AntialiasMode.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(AntialiasMode.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", true)]
    [InlineData(AntialiasMode.Auto, "Apple M1", true)]
    // A driver that does not say what it is gets the better picture.
    [InlineData(AntialiasMode.Auto, "", true)]
    [InlineData(AntialiasMode.Auto, null, true)]
    [InlineData(AntialiasMode.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(AntialiasMode.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void Auto_smooths_on_graphics_cards_and_not_on_software_rasterisers(AntialiasMode mode, string? renderer, bool smoothed) =>
        Assert.Equal(smoothed, Antialias.Wanted(mode, renderer));

    [Theory]
    [InlineData(new[] { "--antialias", "off" }, AntialiasMode.Off)]
    [InlineData(new[] { "--antialias", "on", "--headless" }, AntialiasMode.On)]
    [InlineData(new[] { "--headless" }, AntialiasMode.Auto)]
    public void The_game_and_the_window_read_the_flag_alike(string[] args, AntialiasMode expected)
    {
        // Two separate parsers read the same arguments, and both must agree, including on Auto
        // when the flag is absent.
        Assert.Equal(expected, LaunchOptions.Parse(args, out _)!.Antialias);
        Assert.Equal(expected, WindowOptions.FromArgs(args).Antialias);
    }

    /// <summary>
    /// The second row passes the flag with no value after it, so a missing value must be refused
    /// just like an unknown one.
    /// </summary>
    [Theory]
    [InlineData("--antialias", "2")]
    [InlineData("--antialias")]
    public void The_game_refuses_a_bad_value_with_exit_code_two(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out string error));
        Assert.Contains("--antialias", error);
        Assert.Equal(Program.ExitBadArguments, Program.Main(["--headless", .. args]));
    }

    [WindowFact]
    public void On_blends_the_pixels_along_an_edge_and_off_leaves_two_colours()
    {
        VirtualDisplay.Ensure();
        int on = MixedPixelsAlongAnEdge(AntialiasMode.On, out bool multisampledOn);
        int off = MixedPixelsAlongAnEdge(AntialiasMode.Off, out bool multisampledOff);
        // The flags show what the window really ran with, so the pixel counts below are tied to
        // multisampling being on or off.
        Assert.True(multisampledOn);
        Assert.False(multisampledOff);
        // Two slanted edges run the height of the window: hundreds of pixels are partly covered.
        Assert.True(on > 300, $"{on} blended pixels with smoothing on");
        // Zero would also come from an empty picture, but the same scene has just given over 300
        // blended pixels with smoothing on.
        Assert.Equal(0, off);
    }

    private int MixedPixelsAlongAnEdge(AntialiasMode mode, out bool multisampled)
    {
        // The helper runs twice in one test, so each run builds its camera and slab in a new
        // context.
        EngineContext.StartNew();
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero, fov: 60f);
        cam.BackgroundColor = new Color(0, 0, 0);
        // Fog starts at 1000 while the slab is about 10 from the camera, so it can't tint the slab
        // into a shade that would be counted as blended.
        cam.FogStart = 1000f;
        cam.FogEnd = 2000f;
        var slab = new GameObject("Slab");
        // About 20 degrees of tilt makes the long edges cut across pixels. At distance 10 the view
        // is about 11.5 high, so the 30-long slab runs off both ends.
        slab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        slab.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(3f, 30f, 0.1f));
        slab.AddComponent<MeshRenderer>().Material = new Material(Color.White, lit: false);
        bool seen = false;
        // Sampled while frames are being shown and OR-ed together, so one multisampled frame is
        // enough to report true.
        void Shown() => seen |= WindowHost.Multisampling;
        var shot = Path.Combine(DataDir, "shots", $"edge-{mode}.png");
        Log.ToConsole = false;
        WindowHost.FrameShown += Shown;
        int code;
        try { code = WindowHost.Run(new WindowOptions { Frames = 2, ScreenshotPath = shot, Antialias = mode }); }
        finally
        {
            WindowHost.FrameShown -= Shown;
            Log.ToConsole = true;
        }
        Assert.Equal(WindowHost.ExitOk, code);
        multisampled = seen;
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            int mixed = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    // The scene is black and unlit white, so red alone tells the shades apart: 0
                    // and 255 are skipped, 128 is counted. The margin of 8 at each end ignores
                    // values that are almost pure.
                    if (c.R is > 8 and < 247) mixed++;
                }
            return mixed;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
