using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.World;

namespace Tidewild.Bench.Render;

/// <summary>The game's generated island with a camera at its start point, for pictures of the real world.</summary>
internal static class IslandScene
{
    public static RenderShowcase.Scene Build()
    {
        var island = IslandBuilder.Build();
        var camObj = new SceneObject("Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.layerCullDistances[13] = 50f;
        var p = island.startPosition + new Vector3(0, 1.7f, 0);
        camObj.transform.position = p;
        camObj.transform.rotation = MathX.Euler(5f, island.startYaw, 0f);
        island.sun.gameObject.AddComponent<LensFlare>();
        // The animated sea in place of the flat sea mesh (the renderer then skips that mesh).
        if (Environment.GetEnvironmentVariable("TIDEWILD_FLAT_SEA") != "1") island.sea.AddComponent<WaterRenderer>();
        return new RenderShowcase.Scene { camera = cam, sun = island.sun, terrain = island.terrain };
    }
}
