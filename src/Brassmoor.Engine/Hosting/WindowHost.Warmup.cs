using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brassmoor.Engine;

public static partial class WindowHost
{
    // What the window's first frame runs that a game without a window never reaches: opening and the
    // frame loop, reading the window's input, the renderer, drawing the interface and its glyphs,
    // and the data folder that is opened once the window is up.
    private static readonly Type[] FirstFrameCode =
    [
        typeof(WindowHost), typeof(Renderer), typeof(RenderSystem), typeof(GlExtras), typeof(Antialias),
        typeof(GpuResources), typeof(GpuTexture), typeof(UiDrawing), typeof(UiTextures), typeof(UiDrawList),
        typeof(RaylibGlyphAtlas), typeof(OutlineGlyphSheet), typeof(Text),
        typeof(EventSystem), typeof(InputSystem), typeof(WindowKeys), typeof(Keyboard), typeof(KeyboardSystem),
        typeof(UiSystem), typeof(UiGeometry), typeof(Screen), typeof(ScreenSystem),
        typeof(Prefs), typeof(PrefsStore), typeof(DataFolderLock),
    ];

    /// <summary>
    /// Compiles the code the window's first frame runs, on the calling thread, without running any of
    /// it: a worker does it while the window opens, so the first frame does not wait for the compiler.
    /// </summary>
    public static void PrepareFirstFrameCode()
    {
        foreach (var type in FirstFrameCode) Prepare(type);
    }

    private static void Prepare(Type type)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        if (type.ContainsGenericParameters) return;
        foreach (var method in type.GetMethods(declared))
        {
            if (method.IsAbstract || method.ContainsGenericParameters) continue;
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        foreach (var ctor in type.GetConstructors(declared))
            if (!ctor.IsStatic) RuntimeHelpers.PrepareMethod(ctor.MethodHandle);
        foreach (var nested in type.GetNestedTypes(declared)) Prepare(nested);
    }
}
