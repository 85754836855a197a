/*
 * Counts texture uploads per frame to show that sending a picture early moves its cost off the
 * frame that reveals it. Shower acts from inside the running window, uploading on frame one and
 * revealing on frame three, while a FrameShown handler records each frame's upload count for the
 * checks after the run.
 */
using Brassmoor.Engine;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.Tests.Engine.Rendering;

/// <summary>A picture handed to the GPU ahead of time is not sent again by the frame that first shows it.</summary>
public sealed class GpuTexturesTests : RenderingTestBase
{
    /// <summary>On its first frame uploads the picture (when asked), on its third shows it.</summary>
    private sealed class Shower : Behaviour
    {
        public Texture? Picture;
        public GameObject? Shown;
        public bool Ahead;
        public bool Answered;
        private int _frame;

        protected internal override void Update()
        {
            _frame++;
            // Without Ahead the answer keeps its default of false, so the test can compare it
            // directly with the ahead argument.
            if (_frame == 1 && Ahead) Answered = GpuTextures.UploadNow(Picture!);
            if (_frame == 3) Shown!.SetActive(true);
        }
    }

    [Fact]
    public void Without_a_window_nothing_is_uploaded()
    {
        Assert.False(GpuTextures.UploadNow(new Texture(4, 4, "Headless")));
    }

    [WindowTheory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_frame_that_first_shows_a_picture_sent_ahead_uploads_nothing(bool ahead, int uploadsWhenShown)
    {
        VirtualDisplay.Ensure();
        var picture = new Texture(64, 32, "Ahead");
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++) picture.SetPixel(x, y, new Color(x / 64f, y / 32f, 0.5f, 1f));
        var canvas = UiFactory.Canvas("Canvas", 0);
        var image = UiFactory.Image(canvas.Transform, "Picture", Sprite.FromTexture("Ahead", picture));
        image.RectTransform.Stretch();
        // Hidden until Shower activates it; if it were visible from the start, the first frame
        // would draw it and the third would have nothing left to upload.
        image.GameObject.SetActive(false);
        var shower = new GameObject("Shower").AddComponent<Shower>();
        shower.Picture = picture;
        shower.Shown = image.GameObject;
        shower.Ahead = ahead;

        var uploads = new List<int>();
        void Note() => uploads.Add(WindowHost.LastFrameStats.Uploads);
        WindowHost.FrameShown += Note;
        Log.ToConsole = false;
        try { Assert.Equal(WindowHost.ExitOk, WindowHost.Run(new WindowOptions { Frames = 4 })); }
        finally
        {
            Log.ToConsole = true;
            WindowHost.FrameShown -= Note;
        }
        Assert.Equal(ahead, shower.Answered);
        Assert.Equal(4, uploads.Count);
        // Index 2 is the third frame, the one whose Update reveals the picture. The frame after it
        // must send nothing in either case, since the texture is already on the GPU.
        Assert.Equal(uploadsWhenShown, uploads[2]);
        Assert.Equal(0, uploads[3]);
    }
}
