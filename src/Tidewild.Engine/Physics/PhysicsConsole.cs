/*
 * Adds two player commands to the developer console. Each handler asks the callback for the player
 * when the command runs, not at registration, so a player replaced later is still found. Both
 * answer with a line of text, and a missing player gives an "error:" reply before anything is
 * changed.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Scripting;

namespace Tidewild.Engine.Physics;

/// <summary>The developer console's "teleport" and "noclip", acting on whatever the game says the player is.</summary>
public static class PhysicsConsole
{
    /// <summary>Height ground-finding rays start from when teleport is given no height.</summary>
    public const float GroundProbeHeight = 200f;

    public static void Register(DevConsole console, Func<Transform?> player)
    {
        console.Register("teleport", "teleport x [y] z", "moves the player; without y it lands on the ground", args =>
        {
            DevConsole.Need(args, 2, 3);
            var t = Alive(player());
            if (t == null) return "error: there is no player to move";
            float x = DevConsole.ParseFloat(args[0], "x");
            // Counting from the end makes z the last argument in both forms: index 1 of "10 20",
            // index 2 of "10 5 20".
            float z = DevConsole.ParseFloat(args[^1], "z");
            var cc = t.gameObject.GetComponent<CharacterController>();
            Vector3 target;
            if (args.Length == 3) target = new Vector3(x, DevConsole.ParseFloat(args[1], "y"), z);
            else
            {
                var world = Physics.World;
                // The ray starts at y 200 and runs 800 units down to y -600; a miss returns before
                // the player is moved.
                if (!world.RaycastTerrain(new Vector3(x, GroundProbeHeight, z), -Vector3.UnitY, GroundProbeHeight * 4f, out var hit))
                    return string.Create(CultureInfo.InvariantCulture, $"error: no ground under {x:0.##} {z:0.##}");
                // Stand on the ground: the controller's bottom just above the hit.
                float feet = cc != null && cc.isActiveAndEnabled ? t.position.Y - cc.bottom : 0f;
                // With the pivot at 5 and the controller's bottom at 4, feet is 1, so a hit at 12
                // puts the pivot at 13.05. Without an active controller the pivot itself lands
                // 0.05 above the ground.
                target = hit.point + new Vector3(0f, feet + 0.05f, 0f);
            }
            t.position = target;
            if (cc != null)
            {
                // Fall speed gathered before the jump would otherwise carry on at the new place.
                cc.verticalSpeed = 0f;
                cc.PushOut();
            }
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null) { rb.velocity = Vector3.Zero; rb.WakeUp(); }
            // Read back instead of reusing target, so the reply includes any shift made by
            // PushOut.
            var p = t.position;
            return string.Create(CultureInfo.InvariantCulture, $"teleported to {p.X:0.##} {p.Y:0.##} {p.Z:0.##}");
        });

        console.Register("noclip", "noclip", "walk through walls and fly (again to stop)", args =>
        {
            DevConsole.Need(args, 0, 0);
            var t = Alive(player());
            if (t == null) return "error: there is no player";
            var cc = t.gameObject.GetComponent<CharacterController>();
            if (cc == null) return "error: the player has no character controller";
            cc.detectCollisions = !cc.detectCollisions;
            cc.verticalSpeed = 0f;
            // The flag is already flipped here, so this runs only on leaving noclip, when the
            // player may be standing inside a wall.
            if (cc.detectCollisions) cc.PushOut();
            return cc.detectCollisions ? "noclip off" : "noclip on";
        });
    }

    /// <summary>
    /// Folds a destroyed owner into null, so callers need one check.
    /// </summary>
    private static Transform? Alive(Transform? t) => t == null || t.gameObject.IsDestroyed ? null : t;
}
