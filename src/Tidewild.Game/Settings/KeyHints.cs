using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Settings;

/// <summary>
/// Keeps the HUD's key hints on the controls the player bound, and on the pad's glyphs while a gamepad is
/// the device in use. The hint rows are named after their actions; Pause stays Esc (or Start).
/// </summary>
public static class KeyHints
{
    public static void Refresh(InputSystem input)
    {
        if (GUIManager.Instance is not { } gui || gui.IsDestroyed || gui.Find<HudScreen>() is not { Canvas: { } hud }) return;
        var panel = hud.transform.Find("Hints");
        if (panel == null) return;
        foreach (var row in panel.Children)
        {
            string action = row.owner.name;
            string key = action == "Pause" ? (input.lastDevice == InputDevice.Gamepad ? "Start" : "Esc")
                : input.map.HasButton(action) ? ControlNames.Hint(input, action) : "";
            if (key.Length == 0) continue;
            var cap = row.Find("Key");
            var text = cap?.Find("Text")?.owner.GetComponent<Text>();
            if (cap == null || text == null || text.text == key) continue;
            text.text = key;
            float w = HudLook.KeyWidth(key);
            var rt = cap.owner.GetComponent<RectTransform>()!;
            rt.sizeDelta = new Vector2(w, rt.sizeDelta.Y);
            if (cap.Find("Lip")?.owner.GetComponent<RectTransform>() is { } lip) lip.sizeDelta = new Vector2(w, lip.sizeDelta.Y);
            if (row.Find("Label")?.owner.GetComponent<RectTransform>() is { } label)
                label.anchoredPosition = new Vector2(MathF.Max(50f, w + 10f), label.anchoredPosition.Y);
        }
    }
}
