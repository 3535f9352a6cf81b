using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Game.Menu;

/// <summary>The live island behind the title: the camera circles it slowly, high over the sea, looking at the hills.</summary>
public sealed class MenuIslandView : Component
{
    public Vector3 center;
    public float radius = 420f;
    public float height = 150f;
    /// <summary>Degrees a second, on real time (the menu's world never pauses, but screens may).</summary>
    public float speed = 2.5f;
    public float angle = 200f;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        angle = MathX.Wrap360(angle + speed * Time.unscaledDeltaTime);
        Place();
    }

    private void Place()
    {
        float a = angle * MathF.PI / 180f;
        var eye = center + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.position = eye;
        // Look a little past the centre so the island sits in the right half, beside the menu's buttons.
        var side = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
        transform.rotation = MathX.LookRotation(center - side * radius * 0.25f - eye);
    }
}
