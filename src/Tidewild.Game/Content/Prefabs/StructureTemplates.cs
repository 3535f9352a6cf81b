/*
 * Turns an item kind into the scene object that build mode places. BuildTypeOf, MaterialOf, IsRoof
 * and TagOf read shape, material, roof and tag from the kind; Build uses them to make the root and
 * its TemplateInfo, then adds renderers, colliders, snap points and named parts by type. Model
 * gives the whole object as one mesh, FarModel a plainer one or null. Meshes come through
 * MeshCache by string key, so a key has to name whatever its mesh depends on. The mappings lean on
 * the order of ItemType, with a shape's materials in a row.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Core;
using static Tidewild.Game.Content.Prefabs.TemplateBuilder;
using G = Tidewild.Game.Content.Prefabs.BuildGrid;
using WallKind = Tidewild.Game.Content.Prefabs.StructureModels.WallKind;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// Templates of everything build mode places: on the build layer, tagged as build mode and the tools read
/// them ("Cube", "Wall", "Platform", else "Build"), with snap points on the snap layer.
/// </summary>
internal static class StructureTemplates
{
    /// <summary>
    /// Goes by the end of the enum name, so renaming an ItemType member can change its material.
    /// Kinds with neither ending, such as BUILD_STOVE or OTHER_BOAT, count as wood, which also
    /// gives them wood's strength in Build.
    /// </summary>
    public static StructureMaterial MaterialOf(ItemType kind)
    {
        var n = kind.ToString();
        return n.EndsWith("_STONE", StringComparison.Ordinal) ? StructureMaterial.Stone
            : n.EndsWith("_METAL", StringComparison.Ordinal) ? StructureMaterial.Metal
            : StructureMaterial.Wood;
    }

    /// <summary>The item kind of a placement shape in a material (shapes with one kind ignore the material).</summary>
    public static ItemType KindOf(BuildType type, StructureMaterial m)
    {
        // Wood 0, stone 1, metal 2: the offset from a shape's wood kind, so a metal wall is
        // BUILD_WALL_WOOD + 2. This holds only while ItemType lists a shape's materials side by
        // side in that order.
        int o = (int)m;
        // Platform yields the floor kind, never a roof, so a roof does not survive BuildTypeOf
        // followed by KindOf. Cubes carry the material in the type itself and ignore m.
        return type switch
        {
            BuildType.CubeWood => ItemType.BUILD_CUBE_WOOD,
            BuildType.CubeStone => ItemType.BUILD_CUBE_STONE,
            BuildType.CubeMetal => ItemType.BUILD_CUBE_METAL,
            BuildType.Wall => ItemType.BUILD_WALL_WOOD + o,
            BuildType.WallWindow => ItemType.BUILD_WALL_W_WOOD + o,
            BuildType.WallDoor => ItemType.BUILD_WALL_D_WOOD + o,
            BuildType.Platform => ItemType.BUILD_PLATFORM_WOOD + o,
            BuildType.Fence => ItemType.BUILD_FENCE_WOOD + o,
            BuildType.Stair => ItemType.BUILD_STAIR_WOOD + o,
            BuildType.Stove => ItemType.BUILD_STOVE,
            BuildType.Workbench => ItemType.BUILD_WORKBENCH,
            BuildType.Gardenbed => ItemType.BUILD_GARDEN,
            BuildType.Bonfire => ItemType.BUILD_BONFIRE,
            BuildType.Bed => ItemType.BUILD_BED,
            BuildType.Table => ItemType.BUILD_TABLE,
            BuildType.Chair => ItemType.BUILD_CHAIR,
            BuildType.Wardrobe => ItemType.BUILD_WARDROBE,
            BuildType.Chest => ItemType.BUILD_CHEST,
            BuildType.Boat => ItemType.OTHER_BOAT,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
        };
    }

    /// <summary>
    /// The ranges take in whatever lies between their ends, so a member added inside one silently
    /// joins that shape. Floors and roofs share one range and one type; IsRoof tells them apart. A
    /// kind that is not a structure throws, and TagOf, FarModel and Build throw with it.
    /// </summary>
    public static BuildType BuildTypeOf(ItemType kind) => kind switch
    {
        ItemType.BUILD_CUBE_WOOD => BuildType.CubeWood,
        ItemType.BUILD_CUBE_STONE => BuildType.CubeStone,
        ItemType.BUILD_CUBE_METAL => BuildType.CubeMetal,
        >= ItemType.BUILD_WALL_WOOD and <= ItemType.BUILD_WALL_METAL => BuildType.Wall,
        >= ItemType.BUILD_WALL_W_WOOD and <= ItemType.BUILD_WALL_W_METAL => BuildType.WallWindow,
        >= ItemType.BUILD_WALL_D_WOOD and <= ItemType.BUILD_WALL_D_METAL => BuildType.WallDoor,
        >= ItemType.BUILD_PLATFORM_WOOD and <= ItemType.BUILD_ROOF_METAL => BuildType.Platform,
        >= ItemType.BUILD_FENCE_WOOD and <= ItemType.BUILD_FENCE_METAL => BuildType.Fence,
        >= ItemType.BUILD_STAIR_WOOD and <= ItemType.BUILD_STAIR_METAL => BuildType.Stair,
        ItemType.BUILD_STOVE => BuildType.Stove,
        ItemType.BUILD_WORKBENCH => BuildType.Workbench,
        ItemType.BUILD_GARDEN => BuildType.Gardenbed,
        ItemType.BUILD_BONFIRE => BuildType.Bonfire,
        ItemType.BUILD_BED => BuildType.Bed,
        ItemType.BUILD_TABLE => BuildType.Table,
        ItemType.BUILD_CHAIR => BuildType.Chair,
        ItemType.BUILD_WARDROBE => BuildType.Wardrobe,
        ItemType.BUILD_CHEST => BuildType.Chest,
        ItemType.OTHER_BOAT => BuildType.Boat,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a structure"),
    };

    public static bool IsRoof(ItemType k) => k is >= ItemType.BUILD_ROOF_WOOD and <= ItemType.BUILD_ROOF_METAL;

    /// <summary>The tag build mode and the tools read from a structure of this kind.</summary>
    public static string TagOf(ItemType kind) => BuildTypeOf(kind) switch
    {
        BuildType.CubeWood or BuildType.CubeStone or BuildType.CubeMetal => Tags.Cube,
        BuildType.Wall or BuildType.WallWindow or BuildType.WallDoor => Tags.Wall,
        BuildType.Platform => Tags.Platform,
        _ => Tags.Build,
    };

    /// <summary>The whole model of a kind (door shut, lid closed, fire burning), as icons show it.</summary>
    public static Mesh Model(ItemType kind) => MeshCache.Get("structure/" + kind, () => BuildModel(kind));

    /// <summary>
    /// Builds the mesh that Model asks the cache for. Unlike Build it joins moving parts into one
    /// mesh, so a door or lid in it cannot turn.
    /// </summary>
    private static Mesh BuildModel(ItemType kind)
    {
        var m = MaterialOf(kind);
        switch (BuildTypeOf(kind))
        {
            case BuildType.CubeWood or BuildType.CubeStone or BuildType.CubeMetal: return StructureModels.Cube(m);
            case BuildType.Wall: return StructureModels.Wall(m, WallKind.Plain);
            case BuildType.WallWindow: return StructureModels.Wall(m, WallKind.Window);
            case BuildType.WallDoor:
            {
                var b = new MeshBuilder();
                b.Merge(StructureModels.Wall(m, WallKind.Door));
                // The leaf's origin is its hinge edge, so it is moved to the left jamb plus 2 cm
                // of clearance, the same offset Door gives the hinge.
                b.Merge(DoorLeafMesh(m), Matrix4x4.CreateTranslation(-G.DoorWidth / 2f + 0.02f, 0, 0));
                return b.Build(kind.ToString());
            }
            case BuildType.Platform: return IsRoof(kind) ? FloorModels.Roof(m) : FloorModels.Platform(m);
            case BuildType.Fence: return StructureModels.Fence(m);
            case BuildType.Stair: return StructureModels.Stair(m);
            case BuildType.Stove: return FurnitureModels.Stove();
            case BuildType.Workbench: return FurnitureModels.Workbench();
            case BuildType.Gardenbed: return FurnitureModels.GardenBed();
            case BuildType.Bonfire: return FurnitureModels.Bonfire(true);
            case BuildType.Bed: return FurnitureModels.Bed();
            case BuildType.Table: return FurnitureModels.Table();
            case BuildType.Chair: return FurnitureModels.Chair();
            case BuildType.Wardrobe: return FurnitureModels.Wardrobe();
            case BuildType.Chest: return FurnitureModels.ChestIcon();
            // Only Boat gets here: the cases above cover the other types BuildTypeOf can return,
            // and it throws for the rest.
            default: return FurnitureModels.Boat();
        }
    }

    private static Mesh DoorLeafMesh(StructureMaterial m) => MeshCache.Get("door/" + m, () => StructureModels.DoorLeaf(m));

    /// <summary>
    /// The plainer model drawn beyond <see cref="StructureModels.FarDistance"/> and into the shadow map: the same
    /// outline and openings, relief flattened. The door wall's is without its leaf, which has a far model of its own.
    /// Null for kinds too small or too rare to need one.
    /// </summary>
    public static Mesh? FarModel(ItemType kind)
    {
        var m = MaterialOf(kind);
        // Picks a factory without running it, so the mesh is built only when the cache asks. The
        // roof arm must stay above the plain Platform arm, which would otherwise take roofs as
        // well.
        Func<Mesh>? build = BuildTypeOf(kind) switch
        {
            BuildType.CubeWood or BuildType.CubeStone or BuildType.CubeMetal => () => StructureModels.Cube(m, far: true),
            BuildType.Wall => () => StructureModels.Wall(m, WallKind.Plain, far: true),
            BuildType.WallWindow => () => StructureModels.Wall(m, WallKind.Window, far: true),
            BuildType.WallDoor => () => StructureModels.Wall(m, WallKind.Door, far: true),
            BuildType.Platform when IsRoof(kind) => () => FloorModels.Roof(m, far: true),
            BuildType.Platform => () => FloorModels.Platform(m, far: true),
            BuildType.Fence => () => StructureModels.Fence(m, far: true),
            BuildType.Workbench => () => FurnitureModels.Workbench(far: true),
            BuildType.Bed => () => FurnitureModels.Bed(far: true),
            BuildType.Chest => () => FurnitureModels.ChestBody(far: true),
            _ => null,
        };
        return build == null ? null : MeshCache.Get("structure-far/" + kind, build);
    }

    /// <summary>
    /// A null far mesh is allowed and leaves farDistance as the renderer had it.
    /// </summary>
    private static MeshRenderer WithFar(MeshRenderer r, Mesh? far)
    {
        r.farMesh = far;
        if (far != null) r.farDistance = StructureModels.FarDistance;
        return r;
    }

    /// <summary>
    /// Build uses this as maxHp, then replaces it for garden beds (3) and chests (6).
    /// </summary>
    public static float StrengthOf(StructureMaterial m) => m switch { StructureMaterial.Stone => 40f, StructureMaterial.Metal => 60f, _ => 20f };

    public static SceneObject Build(ItemType kind)
    {
        var type = BuildTypeOf(kind);
        var m = MaterialOf(kind);
        var root = Root(kind.ToString(), Layers.Build, TagOf(kind));
        // The info has to exist before the switch, because branches below add parts to it and some
        // overwrite maxHp.
        var info = Info(root, kind.ToString());
        info.itemType = kind;
        info.buildType = type;
        info.material = m;
        info.maxHp = StrengthOf(m);
        info.canReceiveDamage = true;

        switch (type)
        {
            case BuildType.Wall or BuildType.WallWindow:
                WithFar(Draw(root, Model(kind)), FarModel(kind));
                WallColliders(root, type == BuildType.WallWindow ? WallKind.Window : WallKind.Plain);
                WallSnaps(root);
                break;
            case BuildType.WallDoor:
                // Not Model(kind), which has the leaf baked in shut: here the wall is drawn alone
                // and Door adds the leaf as a child that can turn.
                WithFar(Draw(root, MeshCache.Get($"wall/door/{m}", () => StructureModels.Wall(m, WallKind.Door))), FarModel(kind));
                WallColliders(root, WallKind.Door);
                WallSnaps(root);
                Door(root, info, m);
                break;
            case BuildType.Platform:
                WithFar(Draw(root, Model(kind)), FarModel(kind));
                // Half the thickness as centre height puts the underside at y = 0, so a roof fills
                // 0 to 0.26. Roofs get no snap points along their edges.
                BoxCollider(root, new Vector3(0, IsRoof(kind) ? 0.13f : G.FloorThickness / 2f, 0), new Vector3(G.Tile, IsRoof(kind) ? 0.26f : G.FloorThickness, G.Tile));
                if (!IsRoof(kind)) PlatformSnaps(root);
                break;
            case BuildType.Stair:
                Draw(root, Model(kind));
                // One ramp to walk up rather than eight steps to trip on.
                float len = MathF.Sqrt(G.StairRun * G.StairRun + G.WallHeight * G.WallHeight);
                // The tilt is on a child so that the root stays level. It matches the stringers in
                // StructureModels.Stair: centred half a storey up, negative pitch to raise the +Z
                // end, and as long as the slope.
                var ramp = Child(root, "Ramp", new Vector3(0, G.WallHeight / 2f, 0), new Vector3(-MathF.Atan2(G.WallHeight, G.StairRun) * MathX.Rad2Deg, 0, 0));
                BoxCollider(ramp, Vector3.Zero, new Vector3(G.StairWidth, 0.1f, len));
                break;
            case BuildType.Chest:
                Chest(root, info);
                break;
            case BuildType.Boat:
                Boat(root, info);
                break;
            case BuildType.Bonfire:
                // The base is drawn without fire; flame and light are objects of their own,
                // registered on the info so that they can be reached apart from it.
                Draw(root, MeshCache.Get("bonfire/base", () => FurnitureModels.Bonfire(false)));
                var flame = Visual(root, PartNames.Flame, MeshCache.Get("bonfire/flame", () => { var b = new MeshBuilder(); ToolModels.Flame(b, Vector3.Zero, 3.2f); return b.Build("BonfireFlame"); }), new Vector3(0, 0.1f, 0), default, Materials.Flame);
                info.SetPart(PartNames.Flame, flame.transform);
                info.SetPart(PartNames.Light, PointLight(root, new Vector3(0, 0.9f, 0), new Color32(255, 168, 84), 2f, 14f, 0.3f).transform);
                BoxCollider(root, new Vector3(0, 0.25f, 0), new Vector3(1.3f, 0.5f, 1.3f));
                WorkArea(root, info);
                break;
            default:
                // Cubes, fences and the remaining furniture: one mesh with a box fitted to it.
                // FarModel is null for some of them, such as stoves and chairs, which WithFar
                // accepts.
                var mesh = Model(kind);
                WithFar(Draw(root, mesh), FarModel(kind));
                FitBox(root, mesh);
                if (type is BuildType.Stove or BuildType.Workbench) WorkArea(root, info);
                if (type == BuildType.Stove) info.SetPart(PartNames.Light, PointLight(root, new Vector3(0, 0.4f, -0.7f), new Color32(255, 150, 80), 0.8f, 5f, 0.2f).transform);
                if (type == BuildType.Gardenbed)
                {
                    info.maxHp = 3f;
                    info.SetPart(PartNames.PlantPoint, Child(root, PartNames.PlantPoint, new Vector3(0, ItemTemplates.BedSoil, 0)).transform);
                    root.AddComponent<World.GardenBed>();
                }
                break;
        }
        return root;
    }

    /// <summary>
    /// Follows the rectangles that StructureModels.Wall draws, so that the colliders leave the same
    /// opening free. Sill, shutters and door frame get none. A plain wall needs one box, put on the
    /// root; the other kinds get a child for each piece, centred on its rectangle.
    /// </summary>
    private static void WallColliders(SceneObject root, WallKind kind)
    {
        float H = G.WallHeight, T = G.WallThickness, hw = G.Tile / 2f;
        void Part(string name, float x0, float x1, float y0, float y1)
        {
            var o = Child(root, name, new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 0));
            BoxCollider(o, Vector3.Zero, new Vector3(x1 - x0, y1 - y0, T));
        }
        switch (kind)
        {
            case WallKind.Window:
                float wx = G.WindowWidth / 2f, y0 = G.WindowSill, y1 = G.WindowSill + G.WindowHeight;
                Part("WallLeft", -hw, -wx, 0, H);
                Part("WallRight", wx, hw, 0, H);
                Part("WallBelow", -wx, wx, 0, y0);
                Part("WallAbove", -wx, wx, y1, H);
                break;
            case WallKind.Door:
                float dx = G.DoorWidth / 2f;
                Part("WallLeft", -hw, -dx, 0, H);
                Part("WallRight", dx, hw, 0, H);
                Part("WallAbove", -dx, dx, G.DoorHeight, H);
                break;
            default:
                BoxCollider(root, new Vector3(0, H / 2f, 0), new Vector3(G.Tile, H, T));
                break;
        }
    }

    /// <summary>A snap point: its collider on the snap layer under the owner's tag, its point where a ghost lands.</summary>
    private static void Snap(SceneObject root, string name, string tag, Vector3 colliderPos, Vector3 colliderSize, float colliderYaw, Vector3 point, float pointYaw)
    {
        // Both children hang from the root, so colliderPos and point are in the structure's own
        // space and independent of each other. The Binding on the collider leads to the point, so
        // a hit on the strip can be turned into a place and a yaw.
        var o = Child(root, name, colliderPos, new Vector3(0, colliderYaw, 0), Layers.Snap, tag);
        BoxCollider(o, Vector3.Zero, colliderSize);
        var p = Child(root, name + "Point", point, new Vector3(0, pointYaw, 0), Layers.Snap, tag);
        o.AddComponent<Binding>().point = p.transform;
    }

    /// <summary>Along each side of a wall's top: a floor or roof snaps onto the tile beside the wall on that side.</summary>
    private static void WallSnaps(SceneObject root)
    {
        // The strip is 0.1 thick, so centring it 0.06 beyond the wall's face leaves a 1 cm gap. It
        // covers the top 0.4 of the wall. The points lie half a tile out at height H, so a tile
        // centred there has its edge along the wall's middle line.
        float H = G.WallHeight, off = G.WallThickness / 2f + 0.06f;
        Snap(root, "SnapFront", Tags.Wall, new Vector3(0, H - 0.2f, -off), new Vector3(G.Tile - 0.2f, 0.4f, 0.1f), 0, new Vector3(0, H, -G.Tile / 2f), 0);
        Snap(root, "SnapBack", Tags.Wall, new Vector3(0, H - 0.2f, off), new Vector3(G.Tile - 0.2f, 0.4f, 0.1f), 0, new Vector3(0, H, G.Tile / 2f), 0);
    }

    /// <summary>Along each edge of a floor: a wall or fence snaps onto the edge, its outer face out.</summary>
    private static void PlatformSnaps(SceneObject root)
    {
        // The strips lie on the floor's surface, 0.1 high. Being 0.5 deep and centred 0.25 in from
        // the edge, they end flush with it, and len stops them 0.3 short of the corners.
        float y = G.FloorThickness + 0.05f, e = G.Tile / 2f - 0.25f, len = G.Tile - 0.6f;
        Snap(root, "SnapSouth", Tags.Platform, new Vector3(0, y, -e), new Vector3(len, 0.1f, 0.5f), 0, new Vector3(0, G.FloorThickness, -G.Tile / 2f), 0);
        // A wall faces -Z, so the point's yaw turns its front outward: 0 at the south edge, 180
        // here, -90 to face +X and 90 to face -X.
        Snap(root, "SnapNorth", Tags.Platform, new Vector3(0, y, e), new Vector3(len, 0.1f, 0.5f), 0, new Vector3(0, G.FloorThickness, G.Tile / 2f), 180);
        // The collider's yaw of 90 lays its long side along Z; it has no effect on the point's
        // yaw.
        Snap(root, "SnapEast", Tags.Platform, new Vector3(e, y, 0), new Vector3(len, 0.1f, 0.5f), 90, new Vector3(G.Tile / 2f, G.FloorThickness, 0), -90);
        Snap(root, "SnapWest", Tags.Platform, new Vector3(-e, y, 0), new Vector3(len, 0.1f, 0.5f), 90, new Vector3(-G.Tile / 2f, G.FloorThickness, 0), 90);
    }

    /// <summary>The swinging leaf (hinged on the left jamb) and the doorway volume that opens it.</summary>
    private static void Door(SceneObject root, TemplateInfo info, StructureMaterial m)
    {
        // The child's origin is the hinge line, so turning it about Y swings the mesh and its
        // collider together.
        var hinge = Child(root, PartNames.DoorLeaf, new Vector3(-G.DoorWidth / 2f + 0.02f, 0, 0));
        WithFar(Draw(hinge, DoorLeafMesh(m)), MeshCache.Get("door-far/" + m, () => StructureModels.DoorLeaf(m, far: true)));
        BoxCollider(hinge, new Vector3(G.DoorWidth / 2f - 0.02f, G.DoorHeight / 2f, 0), new Vector3(G.DoorWidth - 0.04f, G.DoorHeight - 0.04f, 0.08f));
        // Hangs from the root, not the hinge, so the volume stays put while the leaf swings. At
        // 2.4 deep it reaches 1.2 to either side of the wall's middle.
        var trigger = Child(root, PartNames.DoorTrigger, new Vector3(0, G.DoorHeight / 2f, 0), default, Layers.IgnoreRays, Tags.Untagged);
        BoxCollider(trigger, Vector3.Zero, new Vector3(G.DoorWidth, G.DoorHeight, 2.4f), trigger: true);
        info.SetPart(PartNames.DoorLeaf, hinge.transform);
        info.SetPart(PartNames.DoorTrigger, trigger.transform);
    }

    /// <summary>
    /// A trigger sphere of radius 4 around a point 1 above the origin, used for the stove,
    /// workbench and bonfire.
    /// </summary>
    private static void WorkArea(SceneObject root, TemplateInfo info)
    {
        var area = Child(root, PartNames.WorkArea, new Vector3(0, 1f, 0), default, Layers.IgnoreRays, Tags.Untagged);
        SphereCollider(area, Vector3.Zero, 4f, trigger: true);
        info.SetPart(PartNames.WorkArea, area.transform);
    }

    /// <summary>
    /// Draws body and lid apart, where Model shows a single mesh. Build has already set maxHp from
    /// StrengthOf, so the value given here wins.
    /// </summary>
    private static void Chest(SceneObject root, TemplateInfo info)
    {
        WithFar(Draw(root, MeshCache.Get("chest/body", FurnitureModels.ChestBody)), FarModel(ItemType.BUILD_CHEST));
        // The child's origin serves as the lid's pivot: 0.3 back, close to the rear of a box that
        // reaches 0.31 on that side.
        var lid = Child(root, PartNames.Lid, new Vector3(0, 0.5f, 0.3f));
        Draw(lid, MeshCache.Get("chest/lid", FurnitureModels.ChestLid));
        // On the root, so it keeps its size and place when the lid turns.
        BoxCollider(root, new Vector3(0, 0.34f, 0), new Vector3(1.02f, 0.68f, 0.62f));
        info.maxHp = 6f;
        info.SetPart(PartNames.Lid, lid.transform);
    }

    private static void Boat(SceneObject root, TemplateInfo info)
    {
        var mesh = Model(ItemType.OTHER_BOAT);
        Draw(root, mesh);
        FitBox(root, mesh);
        // The seat drops by as much as BoatDraft grows, so a change of draft needs no second edit
        // here.
        info.SetPart(PartNames.Seat, Child(root, PartNames.Seat, new Vector3(0, 0.45f - FurnitureModels.BoatDraft, 0.2f)).transform);
    }
}
