using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Creatures;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Creatures;

/// <summary>Arrows against the real creatures: how many each kind takes, one hit one wound, and where the arrows go when it dies.</summary>
public sealed class ArrowCreatureTests : IDisposable
{
    private readonly CreatureWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>An arrow loosed 3 units short of the creature's hit box, aimed at its middle.</summary>
    private Arrow ShootAt(Mobs mob)
    {
        var aim = mob.coll!.bounds.center;
        var from = aim + new Vector3(0f, 0.4f, -3f);
        var go = SceneObject.Instantiate(PrefabLibrary.Arrow, from, MathX.LookRotation(Vector3.Normalize(aim - from)));
        return go.GetComponent<Arrow>()!;
    }

    [Theory]
    [InlineData(MobType.Kangaroo, 3)]
    [InlineData(MobType.Wolf, 4)]
    [InlineData(MobType.Snake, 2)]
    [InlineData(MobType.Сrocodile, 5)]
    public void Each_arrow_wounds_once_and_the_creature_falls_on_the_arrow_its_health_allows(MobType type, int arrowsToFall)
    {
        // The player far off: the creature stays where it stands between shots.
        w.Put(new Vector3(-50f, CreatureWorld.Land, -50f));
        var mob = w.Spawn<Mobs>(type, 0f, 10f);
        float full = mob.hp;
        for (int i = 1; i <= arrowsToFall; i++)
        {
            Assert.True(mob.isAlive, $"fell before arrow {i}");
            var arrow = ShootAt(mob);
            w.Seconds(0.5f);
            Assert.Equal(Tags.Mob, arrow.hitTag);
            Assert.Equal(full - i * arrow.damage, mob.hp, 3);
        }
        Assert.False(mob.isAlive);
    }

    [Fact]
    public void Arrows_in_a_creature_topple_with_its_body_and_are_cleared_with_it()
    {
        w.Put(new Vector3(-50f, CreatureWorld.Land, -50f));
        var roo = w.Spawn<Mobs>(MobType.Kangaroo, 0f, 10f);
        var arrows = new List<Arrow>();
        for (int i = 0; i < 3; i++)
        {
            arrows.Add(ShootAt(roo));
            Assert.True(w.Until(() => arrows[^1].hitTag != null, 0.5f));
            if (i < 2) w.Seconds(0.3f);
        }
        Assert.False(roo.isAlive);
        var body = roo.GetComponent<CreatureRig>()!.body!;
        // The hit box is switched off at death; the arrows ride the body and stay in sight while it lies there.
        Assert.All(arrows, a => Assert.True(a.transform.parent == body && a.gameObject.activeInHierarchy));
        var tip = arrows[0].transform.position - body.position;
        w.Seconds(1f);
        Assert.NotEqual(tip, arrows[0].transform.position - body.position);
        Assert.True(Vector3.Distance(body.position, arrows[0].transform.position) < 1.5f);

        w.Seconds(Mobs.BodyLifetime);
        Assert.True(roo.IsDestroyed);
        Assert.All(arrows, a => Assert.True(a.IsDestroyed));
    }
}
