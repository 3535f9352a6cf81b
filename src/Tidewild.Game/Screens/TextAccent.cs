using Tidewild.Engine.Core;

namespace Tidewild.Game.Screens;

/// <summary>How an accented HUD text looks right now: its scale and colour (white and 1 when at rest).</summary>
public sealed class TextAccent
{
    public float scale = 1f;
    public Color32 color = Color32.White;
    /// <summary>Accents started on this text so far.</summary>
    public int started;
}
