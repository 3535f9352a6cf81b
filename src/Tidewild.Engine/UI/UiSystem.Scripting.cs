/*
 * Lets a script operate the UI by name path and reports UI state as JSON. A press resolves the
 * path to an object, refuses it if anything up its parent chain is closed or inactive, then either
 * submits the element or writes a value into it. A plain press shares the submit route of mouse
 * and keys, so it also counts as a click this frame, while setting a value bypasses that route.
 * The dump reads the roots, drawn nodes and scroll views the rest of the class maintains.
 */
using System.Text.Json.Nodes;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>Presses by name path for scripts, and the open screens and UI state for the state dump.</summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// Presses the element at a name path ("Canvas/Panel/Button"): clicks a button, flips a toggle, focuses a field.
    /// "path=value" sets a slider's value, a toggle's state (on/off) or a field's text (and submits it).
    /// Returns null when done, else why not.
    /// </summary>
    public string? Press(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no UI path given";
        string? value = null;
        int eq = path.IndexOf('=');
        // Splits at the first '=' only, so "Form/Name=a=b" gives path "Form/Name" and value "a=b".
        // A trailing '=' gives an empty value, not null, which still goes to SetValue and can
        // empty a text field.
        if (eq >= 0) { value = path[(eq + 1)..].Trim(); path = path[..eq]; }
        path = path.Trim();
        var obj = SceneObject.FindByPath(path);
        if (obj == null) return $"no UI element at '{path}'";
        for (var t = obj.transform; t != null; t = t.parent)
        {
            // Walks from the element up to its root, so the nearest inactive object or disabled
            // canvas is the one reported.
            if (!t.owner.activeSelf) return t.owner == obj ? $"'{path}' is hidden" : $"'{path}' is hidden: '{t.owner.Path}' is inactive";
            var c = t.owner.GetComponent<Canvas>();
            if (c != null && !c.enabled) return $"'{path}' is on a closed screen ('{t.owner.Path}' is disabled)";
        }
        var sel = obj.GetComponent<Selectable>();
        if (sel == null) return $"'{path}' is not a button, toggle, slider or field";
        if (!sel.isActiveAndEnabled) return $"'{path}' has its {sel.GetType().Name} disabled";
        if (!sel.IsInteractable()) return $"'{path}' is not interactable";
        return value == null ? PressNow(sel, path) : SetValue(sel, path, value);
    }

    private string? PressNow(Selectable sel, string path)
    {
        if (sel is Slider) return $"'{path}' is a slider: give a value, as in '{path}=0.5'";
        Submitted(sel);
        return null;
    }

    private static string? SetValue(Selectable sel, string path, string value)
    {
        switch (sel)
        {
            case Slider sl:
                // The invariant culture makes "0.5" parse alike on every machine. "NaN" parses as
                // a float too, so the finite check keeps it out of the slider.
                if (!float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                    return $"'{value}' is not a number for the slider '{path}'";
                sl.value = v;
                return null;
            case Toggle tg:
                bool? on = value.ToLowerInvariant() switch { "on" or "true" or "1" => true, "off" or "false" or "0" => false, _ => null };
                if (on == null) return $"'{value}' is not on or off for the toggle '{path}'";
                tg.isOn = on.Value;
                return null;
            case InputField f:
                f.text = value;
                // Passes the text read back from the field, so listeners get what it holds after
                // the assignment.
                f.onSubmit.Invoke(f.text);
                return null;
            default:
                return $"'{path}' takes no value";
        }
    }

    private IEnumerable<string> OpenScreenNames()
    {
        // Roots must be in order first: the list runs bottom to top, so the top-most screen's name
        // comes after those below it.
        if (_orderDirty) SortRoots();
        var names = new List<string>();
        foreach (var root in _roots)
        {
            if (!root.isActiveAndEnabled) continue;
            names.Add(root.gameObject.name);
            CollectNested(root.transform, names);
        }
        return names;
    }

    private static void CollectNested(Transform t, List<string> names)
    {
        foreach (var child in t.Children)
        {
            if (!child.owner.activeSelf) continue;
            var c = child.owner.GetComponent<Canvas>();
            // Skipping here also drops everything beneath a closed canvas, even nested canvases
            // that are enabled themselves.
            if (c != null && !c.enabled) continue;
            if (c != null) names.Add(child.owner.name);
            CollectNested(child, names);
        }
    }

    // Closed screens keep their objects active and only switch their canvas off.
    private static bool OnOpenScreen(Transform? t)
    {
        // Starts at the object itself; a disabled canvas at any level means closed, and no canvas
        // at all counts as open.
        for (; t != null; t = t.parent)
            if (t.owner.GetComponent<Canvas>() is { enabled: false }) return false;
        return true;
    }

    /// <summary>
    /// Scroll views sharing a path keep only the first entry, because a JSON object cannot take the
    /// same key twice.
    /// </summary>
    private JsonNode DumpState() => new JsonObject
    {
        ["canvases"] = new JsonArray(OpenScreenNames().Select(n => (JsonNode?)JsonValue.Create(n)).ToArray()),
        ["drawn"] = _nodes.Count,
        ["pointerOverUi"] = PointerOverUi,
        ["hovered"] = hovered?.gameObject.Path,
        ["selected"] = selected?.gameObject.Path,
        ["focused"] = focusedField?.gameObject.Path,
        ["fieldText"] = focusedField?.text,
        // How far each open list is scrolled: 1 at the top, 0 at the bottom.
        ["scrolled"] = new JsonObject(_scrolls.Where(sr => sr.isActiveAndEnabled && OnOpenScreen(sr.transform))
            .Select(sr => KeyValuePair.Create(sr.gameObject.Path, (JsonNode?)Math.Round(sr.verticalNormalizedPosition, 4)))
            .DistinctBy(p => p.Key)),
    };
}
