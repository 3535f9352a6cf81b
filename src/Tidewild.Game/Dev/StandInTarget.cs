/*
 * Builds a creature-tagged straw target that takes damage until it tips over. Make assembles the
 * object and adds the component; ReceiveDamage then logs hits and lowers hp, and the hit that
 * brings it to zero sets fallen and starts the IFall routine. The toppled object stays in the
 * world, as nothing here destroys it.
 */
using System.Collections;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.UI;
using Tidewild.Game.Content;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Dev;

/// <summary>
/// A straw target on a post that takes hits as a creature does ("Mob", on the creature layer) and topples
/// when its health is gone: for trying weapons where no creature is at hand.
/// </summary>
public sealed class StandInTarget : Component, DamagableObject, DescriptionObject
{
    public const float MaxHp = 30f;
    public float hp = MaxHp;
    public readonly List<float> hits = new();
    public bool fallen { get; private set; }

    public static SceneObject Make(Vector3 at)
    {
        var root = TemplateBuilder.Root("StrawTarget", Layers.Creatures, Tags.Mob);
        root.transform.position = at;
        TemplateBuilder.Draw(root, MeshCache.Get("dev/target", Model));
        TemplateBuilder.BoxCollider(root, new Vector3(0, 1.1f, 0), new Vector3(0.9f, 1.3f, 0.3f));
        root.AddComponent<StandInTarget>();
        return root;
    }

    /// <summary>
    /// Hits after the fall return before being logged, so IFall starts only once. The last hit may
    /// take hp below zero: 50 on a full target leaves -20, which GetHp clamps to 0.
    /// </summary>
    public void ReceiveDamage(float f)
    {
        if (fallen) return;
        hits.Add(f);
        hp -= f;
        if (hp <= 0f) { fallen = true; StartRoutine(IFall()); }
    }

    private IEnumerator IFall()
    {
        var start = transform.rotation;
        for (float t = 0f; t < 0.6f; t += Time.deltaTime)
        {
            // The squared time makes the topple speed up: at 0.3 s it has turned 22.5 of its 90
            // degrees.
            transform.rotation = start * MathX.Euler(90f * t * t / 0.36f, 0f, 0f);
            yield return null;
        }
        // The loop ends without drawing t = 0.6, so the exact end pose is set here.
        transform.rotation = start * MathX.Euler(90f, 0f, 0f);
    }

    public string GetName() => GameContent.Database.GetString("dev.target", LocalizationManager.CurrentLanguage);
    public Sprite? GetSprite() => HudIcons.Star;
    public float GetHp() => Math.Clamp(hp / MaxHp, 0f, 1f);
    public SceneObject gObject() => gameObject;

    private static Mesh Model()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.5f, 0.1f), new Vector3(0.12f, 1f, 0.12f), Palette.Wood);
        b.Cylinder(new Vector3(0, 1.1f, -0.1f), 0.6f, 0.2f, 16, Palette.Rope);
        // The rings share this tilted origin; each smaller one is 0.01 longer, which keeps its
        // face out of the larger one's plane.
        b.At(new Vector3(0, 1.1f, -0.1f), new Vector3(-90, 0, 0));
        b.Cylinder(new Vector3(0, 0, 0), 0.6f, 0.22f, 16, new Color32(214, 184, 110));
        b.Cylinder(new Vector3(0, 0, 0), 0.4f, 0.23f, 16, Palette.ClothRed);
        b.Cylinder(new Vector3(0, 0, 0), 0.2f, 0.24f, 16, Palette.Cloth);
        b.ResetTransform();
        return b.Build("StrawTarget");
    }
}
