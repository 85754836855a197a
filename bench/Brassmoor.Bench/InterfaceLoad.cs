namespace Brassmoor.Bench;

/// <summary>
/// The interface part of the busy scene. Seam: the interface toolkit (canvases, images, texts) is not
/// in this build yet, so no elements are made and the figure says so.
/// </summary>
public static class InterfaceLoad
{
    public static int Built { get; private set; }

    public static void Build(int elements)
    {
        Built = 0;
    }
}
