using System.Collections;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The frame-rate counter: frames drawn per real second, refreshed every <see cref="updateFrequency"/>
/// seconds. Hidden until F3 shows it; F3 hides it again.
/// </summary>
public sealed class FpsDisplay : Singleton<FpsDisplay>
{
    public const Key ToggleKey = Key.F3;
    public const string Format = "{0:0.} FPS";

    public float updateFrequency = 1f;
    public Text? text;

    private WaitForSeconds? _wait;

    /// <summary>Whether the counter is on screen.</summary>
    public bool IsShown => text != null && text.Exists() && text.GameObject.ActiveSelf;

    protected override void Start() => StartCoroutine(Count());

    protected override void Update()
    {
        if (text == null || !text.Exists() || !Keyboard.WasPressed(ToggleKey)) return;
        text.GameObject.SetActive(!text.GameObject.ActiveSelf);
    }

    private IEnumerator Count()
    {
        _wait ??= new WaitForSeconds(updateFrequency);
        while (true)
        {
            int frames = Time.FrameCount;
            double since = Time.RealTime;
            yield return _wait;
            double elapsed = Time.RealTime - since;
            // Formatting makes a string: only while someone can read it.
            if (IsShown && elapsed > 0) text!.Content = string.Format(Format, (Time.FrameCount - frames) / elapsed);
        }
    }
}
