using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Platform;

namespace Brassmoor.UI;

/// <summary>
/// Moves progress between machines: on the old one "GET A CODE" shows a code of 8 letters and digits
/// for a few minutes; on the new one the player types it and presses "USE CODE", after which both
/// saves are shown side by side. The status line says what the back end answered.
/// </summary>
public sealed class PopupMoveProgress : AnimatedPopup
{
    public const string TemplatePath = "Prefabs/Popups/Cloud/Popup Move Progress";
    public const string Title = "MOVE PROGRESS";
    public const string Explanation = "On your old machine, get a code. On the new one, type it here within ten minutes.";
    public const string NoCodeYet = "--------";

    public Text? txtCode, txtStatus;
    public InputField? inputCode;

    /// <summary>The sync that makes and checks codes; set when shown.</summary>
    public CloudSaves? cloudSaves;

    private bool _waiting;

    public static PopupMoveProgress? _Instance => PopupInstance<PopupMoveProgress>.Current;

    public static void Show()
    {
        var popup = PopupInstance<PopupMoveProgress>.CheckInstance(TemplatePath, Popup3);
        if (popup == null) return;
        popup.cloudSaves = CloudSaves.Instance;
        popup._waiting = false;
        if (popup.txtCode != null) popup.txtCode.Content = NoCodeYet;
        popup.inputCode?.SetTextWithoutNotify("");
        popup.Status("");
        popup.Appear();
    }

    private void Status(string text)
    {
        if (txtStatus != null) txtStatus.Content = text;
    }

    public void OnGetCode()
    {
        if (GameStatics.IsAnimating || _waiting) return;
        Sounds.Instance?.PlayClick();
        if (cloudSaves == null)
        {
            Status("Cloud save is not available.");
            return;
        }
        _waiting = true;
        Status("Asking for a code...");
        cloudSaves.MakeCode((code, minutes, why) =>
        {
            _waiting = false;
            if (code == null)
            {
                Status(Sentence(why));
                return;
            }
            if (txtCode != null) txtCode.Content = code;
            Status($"Type this code on your new machine within {minutes} minutes. It works once.");
        });
    }

    public void OnUseCode()
    {
        if (GameStatics.IsAnimating || _waiting) return;
        Sounds.Instance?.PlayClick();
        string code = inputCode?.Text.Trim() ?? "";
        if (code.Length == 0)
        {
            Status("Type the code from your old machine first.");
            return;
        }
        if (cloudSaves == null)
        {
            Status("Cloud save is not available.");
            return;
        }
        _waiting = true;
        Status("Checking the code...");
        cloudSaves.UseCode(code, why =>
        {
            _waiting = false;
            if (why != null)
            {
                Status(Sentence(why));
                return;
            }
            // Both saves are on show now, over this popup: it has done its part.
            Status("");
            Disappear();
        });
    }

    private static string Sentence(string? why)
    {
        if (string.IsNullOrEmpty(why)) return "Something went wrong; try again.";
        string text = char.ToUpperInvariant(why[0]) + why[1..];
        return text.EndsWith('.') ? text : text + ".";
    }

    public override void NextStep(object? value) { }
}
