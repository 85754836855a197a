namespace Brassmoor.Engine;

/// <summary>Whether the 3D scene's edges are smoothed by multisampling.</summary>
public enum AntialiasMode
{
    /// <summary>On a graphics card, off on a software rasteriser (decided from the driver once the window exists).</summary>
    Auto,
    On,
    Off,
}

/// <summary>Reading the setting, and the decision it leads to for a given driver.</summary>
public static class Antialias
{
    // Drivers that fill pixels on the processor: there every sample is paid for in full, and the
    // smoothing costs about a third of the frame.
    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "gdi generic", "microsoft basic render", "apple software renderer"];

    /// <summary>"on", "off" or "auto" (any case).</summary>
    public static bool TryParse(string? text, out AntialiasMode mode)
    {
        mode = AntialiasMode.Auto;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "auto": mode = AntialiasMode.Auto; return true;
            case "on": mode = AntialiasMode.On; return true;
            case "off": mode = AntialiasMode.Off; return true;
            default: return false;
        }
    }

    /// <summary>Whether an OpenGL renderer string names a software rasteriser (an unknown, empty one does not).</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Whether to multisample under <paramref name="mode"/> with the driver named <paramref name="renderer"/>.</summary>
    public static bool Wanted(AntialiasMode mode, string? renderer) => mode switch
    {
        AntialiasMode.On => true,
        AntialiasMode.Off => false,
        _ => !IsSoftwareRenderer(renderer),
    };
}
