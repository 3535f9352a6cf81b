using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Tools;

/// <summary>What the target panel shows for the object aimed at: its name, icon and health (0 to 1).</summary>
public interface DescriptionObject
{
    string GetName();
    Sprite? GetSprite();
    float GetHp();
    /// <summary>The scene object that carries the object's other components.</summary>
    SceneObject gObject();
}
