using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Tweening;

/// <summary>A reset world with its own throwaway data folder and a quiet log, for one test.</summary>
public abstract class FreshWorld : IDisposable
{
    protected const float Frame = HeadlessHost.FrameTime;
    private readonly string _dataFolder;

    protected FreshWorld()
    {
        World.Reset();
        _dataFolder = Path.Combine(Path.GetTempPath(), "brassmoor-tests-" + Guid.NewGuid().ToString("N"));
        Application.DataPath = _dataFolder;
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        World.Reset();
        Log.ToConsole = true;
        if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>A boxed float the tweens can read and write.</summary>
    protected sealed class Box(float value)
    {
        public float Value = value;
    }

    protected static Tween TweenBox(Box box, float to, float duration) =>
        Tweens.To(() => box.Value, v => box.Value = v, to, duration);
}
