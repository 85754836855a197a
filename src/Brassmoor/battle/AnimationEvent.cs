using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// Sits on a unit's animated model and turns the keyed events of its clips into calls into the unit:
/// "TriggerEventDictionary" with a key runs what the unit registered under that key; "BeReady" ends a
/// boss's intro.
/// </summary>
public class AnimationEvent : Behaviour, IAnimationEventReceiver
{
    public const string TriggerEventFunction = "TriggerEventDictionary";
    public const string BeReadyFunction = "BeReady";
    public const string PlaySoundAddedFunction = "PlaySoundAdded";
    public const float SoundVolume = 0.25f;

    /// <summary>
    /// The map loader's count of bosses still playing their intro, counted down by one and handed back.
    /// The board's map manager wires it; without it an intro report changes nothing.
    /// </summary>
    public static readonly Seam<Func<int>> DecrementBossReadyCount = new(nameof(AnimationEvent) + "." + nameof(DecrementBossReadyCount));

    public readonly Dictionary<int, Action> _dic = new();

    /// <summary>Played by <see cref="PlaySoundAdded"/> when set.</summary>
    public AudioClip? Sound;

    public void OnAnimationEvent(string function, int intParameter)
    {
        switch (function)
        {
            case TriggerEventFunction:
                TriggerEventDictionary(intParameter);
                break;
            case BeReadyFunction:
                BeReady();
                break;
            case PlaySoundAddedFunction:
                PlaySoundAdded();
                break;
        }
    }

    /// <summary>Registers (or replaces) the action of a key.</summary>
    public void AddEvent(int key, Action action) => _dic[key] = action;

    public bool HasEvent(int key) => _dic.ContainsKey(key);

    public void TriggerEventDictionary(int id)
    {
        if (_dic.TryGetValue(id, out var action)) action();
    }

    public void PlaySound(AudioClip? audio) => SoundManager.PlaySound(audio, SoundVolume);

    public void PlaySoundAdded()
    {
        if (Sound != null) SoundManager.PlaySound(Sound, SoundVolume);
    }

    /// <summary>A boss finished its intro; the last one gives the board back to the player.</summary>
    public void BeReady()
    {
        // A boss shown outside a map (a popup's stage) has no map loader counting intros.
        if (!DecrementBossReadyCount.IsWired) return;
        if (DecrementBossReadyCount.Handler!() != 0) return;
        GameStatics.IsAnimating = false;
        GameStatics.IsCanContactHero = true;
    }
}
