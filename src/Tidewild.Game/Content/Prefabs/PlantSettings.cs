using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// The authored settings of a crop template: what it drops, how fast it grows, where fruit falls, and the
/// stage models under <see cref="mesh"/> (sprout, young, grown) that <see cref="ShowStage"/> switches between.
/// </summary>
public sealed class PlantSettings : Component
{
    public ItemType itemType;
    /// <summary>The object scaled from 0 to 1 while growing; the stages are its children.</summary>
    public Transform? mesh;
    public Transform? spawnCenter;
    public SceneObject[] stages = [];
    /// <summary>The item kind dropped as fruit once grown (its world template).</summary>
    public ItemType fruit;
    public float growing_time = 60f;
    public float fruit_radius = 1.3f;
    public float fruit_cd = 60f;
    public bool GenerateOnCircle = true;
    public bool GenerateInCircle;
    /// <summary>Shown fully grown from the start (the decorative plant kinds).</summary>
    public bool startGrown;

    /// <summary>Shows the stage model for a growth fraction from 0 (just planted) to 1 (grown).</summary>
    public void ShowStage(float growth)
    {
        if (stages.Length == 0) return;
        int stage = growth >= 1f ? stages.Length - 1 : Math.Clamp((int)(growth * (stages.Length - 1) + 0.5f), 0, stages.Length - 2);
        for (int i = 0; i < stages.Length; i++) stages[i].SetActive(i == stage);
    }

    public int CurrentStage
    {
        get
        {
            for (int i = 0; i < stages.Length; i++)
                if (stages[i].activeSelf) return i;
            return -1;
        }
    }
}
