using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Notifications;

/// <summary>A marker the map screen draws at its object's place, in its colour and with its picture.</summary>
public sealed class Tracker : Component
{
    public Color32 color = Color32.White;
    public Sprite? sprite;
}
