/*
 * Builds the meshes of the three crops, one per growth stage. Build picks the crop's method, which
 * starts a fresh MeshBuilder, draws either the shared Sprout or its own stems and leaves, and adds
 * fruit from stage 2 on. Leaves come from Blade, which moves the builder to the leaf's root before
 * drawing. Nothing is cached here, so callers such as ItemTemplates wrap the calls in MeshCache.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using static Tidewild.Game.Content.Prefabs.Shapes;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>The three crops at each growth stage (0 sprout, 1 young, 2 grown with fruit), rooted at the origin.</summary>
internal static class PlantModels
{
    /// <summary>
    /// ItemTemplates makes one visual per stage from this and takes Stages - 1 as the grown model,
    /// so the crop methods must show fruit at that index.
    /// </summary>
    public const int Stages = 3;

    public enum Crop { Banana, Melon, Potato }

    /// <summary>
    /// The stage is not range-checked: 0 and below give a sprout, 1 the young plant, 2 and above
    /// the grown one. A crop other than Banana or Melon is built as Potato.
    /// </summary>
    public static Mesh Build(Crop crop, int stage) => crop switch
    {
        Crop.Banana => Banana(stage),
        Crop.Melon => Melon(stage),
        _ => Potato(stage),
    };

    /// <summary>A long leaf from <paramref name="root"/> out along the yaw, drooping at its tip.</summary>
    private static void Blade(MeshBuilder b, Vector3 root, float yaw, float length, float width, float lift, Color32 c)
    {
        // From here on points are relative to the leaf's root, with +Z running along the leaf, so
        // one set of coordinates serves every yaw.
        b.At(root, new Vector3(0, yaw, 0));
        var mid = new Vector3(0, lift, length * 0.55f);
        var tip = new Vector3(0, lift * 0.4f, length);
        var l = new Vector3(-width, lift * 0.9f, length * 0.45f);
        var r = new Vector3(width, lift * 0.9f, length * 0.45f);
        // Four triangles meet at mid, each in a slightly different shade, so the folds show. The
        // leaf is twice width across.
        TwoSided(b, Vector3.Zero, l, mid, c);
        TwoSided(b, Vector3.Zero, mid, r, Palette.Shade(c, 0.9f));
        TwoSided(b, l, tip, mid, Palette.Shade(c, 1.05f));
        TwoSided(b, mid, tip, r, Palette.Shade(c, 0.85f));
    }

    private static void Sprout(MeshBuilder b, Color32 c)
    {
        Cyl(b, Vector3.Zero, 0.015f, 0.14f, 4, Palette.LeafDark, Palette.LeafDark);
        // The two leaves point opposite ways, 30 and 210 degrees, and start just below the stem's
        // top at 0.14 so that no gap shows.
        Blade(b, new Vector3(0, 0.13f, 0), 30, 0.14f, 0.05f, 0.05f, c);
        Blade(b, new Vector3(0, 0.13f, 0), 210, 0.14f, 0.05f, 0.05f, c);
    }

    public static Mesh Banana(int stage)
    {
        var b = new MeshBuilder();
        if (stage <= 0) Sprout(b, Palette.LeafLight);
        else
        {
            float h = stage == 1 ? 0.7f : 1.8f;
            Cyl(b, Vector3.Zero, stage == 1 ? 0.05f : 0.1f, h, 6, Palette.Shade(Palette.LeafDark, 0.9f), Palette.LeafDark, default, stage == 1 ? 0.035f : 0.07f);
            int leaves = stage == 1 ? 4 : 6;
            float len = stage == 1 ? 0.6f : 1.3f;
            // Leaves are spread evenly from 15 degrees: four give 15, 105, 195 and 285, six give
            // steps of 60.
            for (int i = 0; i < leaves; i++)
                Blade(b, new Vector3(0, h, 0), i * 360f / leaves + 15, len, len * 0.22f, len * 0.25f, i % 2 == 0 ? Palette.Leaf : Palette.LeafLight);
            if (stage >= 2)
            {
                // A hanging bunch under the crown.
                for (int i = 0; i < 5; i++)
                {
                    // Five bananas stand 72 degrees apart around x = 0.18, beside the trunk. Odd
                    // ones hang 0.1 lower: with h = 1.8 the heights are 1.45 and 1.35.
                    float a = i * MathF.Tau / 5f;
                    Tapered(b, new Vector3(MathF.Sin(a) * 0.12f + 0.18f, h - 0.35f - (i % 2) * 0.1f, MathF.Cos(a) * 0.12f), new Vector3(0.06f, 0.22f, 0.06f), new Vector2(0.6f, 0.6f), Palette.Banana, Palette.Shade(Palette.Banana, 0.9f), new Vector3(MathF.Cos(a) * 20, 0, -MathF.Sin(a) * 20));
                }
                Cyl(b, new Vector3(0.18f, h - 0.5f, 0), 0.03f, 0.4f, 4, Palette.LeafDark, Palette.BananaTip);
            }
        }
        return b.Build($"BananaPlant{stage}");
    }

    public static Mesh Melon(int stage)
    {
        var b = new MeshBuilder();
        if (stage <= 0) Sprout(b, Palette.Sprout);
        else
        {
            // A low vine: broad leaves spreading over the soil.
            int leaves = stage == 1 ? 4 : 7;
            float len = stage == 1 ? 0.3f : 0.45f;
            for (int i = 0; i < leaves; i++)
                Blade(b, new Vector3(0, 0.04f, 0), i * 360f / leaves, len, len * 0.45f, 0.12f, i % 2 == 0 ? Palette.Leaf : Palette.LeafDark);
            if (stage >= 2)
            {
                Ball(b, new Vector3(0.45f, 0.17f, 0.1f), new Vector3(0.22f, 0.17f, 0.17f), 4, 7, Palette.MelonRind);
                // Same centre as the rind but slightly larger in x and y and much thinner in z, so
                // only a narrow stripe breaks through the surface.
                Ball(b, new Vector3(0.45f, 0.17f, 0.1f), new Vector3(0.225f, 0.172f, 0.04f), 3, 6, Palette.MelonStripe);
                Ball(b, new Vector3(-0.35f, 0.13f, -0.3f), new Vector3(0.16f, 0.13f, 0.13f), 4, 6, Palette.MelonRind);
                Box(b, new Vector3(0.1f, 0.05f, 0.1f), new Vector3(0.04f, 0.04f, 0.04f), Palette.Banana);
            }
        }
        return b.Build($"MelonPlant{stage}");
    }

    public static Mesh Potato(int stage)
    {
        var b = new MeshBuilder();
        if (stage <= 0) Sprout(b, Palette.LeafLight);
        else
        {
            float h = stage == 1 ? 0.25f : 0.5f;
            int stems = stage == 1 ? 3 : 5;
            for (int i = 0; i < stems; i++)
            {
                float yaw = i * 360f / stems;
                Cyl(b, Vector3.Zero, 0.015f, h, 4, Palette.LeafDark, Palette.LeafDark, new Vector3(18, yaw, 0));
                // Must use the same angles as the stem above, so that the leaf starts at the
                // stem's end. For h = 0.5 the tip is at a height of about 0.48.
                var tip = Vector3.Transform(new Vector3(0, h, 0), MathX.Euler(18, yaw, 0));
                Blade(b, tip, yaw, h * 0.6f, h * 0.25f, 0.04f, Palette.Leaf);
                // The stem starts at the origin, so tip * 0.6 is a point on it, 60 percent of the
                // way up.
                Blade(b, tip * 0.6f, yaw + 70, h * 0.5f, h * 0.2f, 0.03f, Palette.LeafLight);
                if (stage >= 2) Ball(b, tip + new Vector3(0, 0.05f, 0), new Vector3(0.035f), 2, 5, Palette.Cream);
            }
            if (stage >= 2)
            {
                Lump(b, new Vector3(0.2f, 0.04f, -0.15f), new Vector3(0.08f, 0.05f, 0.06f), Palette.Potato, 8, 0.12f, 3, 5);
                Lump(b, new Vector3(-0.18f, 0.03f, 0.12f), new Vector3(0.07f, 0.045f, 0.06f), Palette.Potato, 9, 0.12f, 3, 5);
            }
        }
        return b.Build($"PotatoPlant{stage}");
    }
}
