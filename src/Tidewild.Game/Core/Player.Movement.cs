/*
 * Switches the player between walking and swimming, and holds or frees the body for mounts and
 * fishing. Update polls CheckWater about twice a second while canMove is set, and a change of
 * surface goes through SetState, which hands the speeds to the controller and the water state to
 * the weapons. Mounting, and fishing without a mount, go through CanMove, which keeps canMove and
 * the mover's enabled flag in step.
 */
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Core;

public sealed partial class Player
{
    /// <summary>Looks straight down for water: in it the player swims, out of it walks again.</summary>
    public void CheckWater()
    {
        var probe = groundProbe ?? characterController as IGroundProbe;
        if (probe == null) return;
        // The ray starts at the body's centre, 1 unit above the feet, so 1.5 reaches 0.5 below
        // them.
        string? tag = probe.TagBelow(transform.position, 1.5f, WaterCheckMask);
        // Nothing within reach, as high in a jump, keeps the current state.
        if (tag == null) return;
        if (tag == "water")
        {
            // Testing the state first makes this run once on entry, not restart the sound at each
            // poll.
            if (playerState != PlayerState.Swiming && canMove)
            {
                SetState(PlayerState.Swiming);
                aud_swimming?.Play();
                if (first_person != null) first_person.m_UseFootSteps = false;
            }
        }
        else if (playerState == PlayerState.Swiming && canMove)
        {
            SetState(PlayerState.Walking);
            aud_swimming?.Stop();
            if (first_person != null) first_person.m_UseFootSteps = true;
        }
    }

    public void SetState(PlayerState state)
    {
        playerState = state;
        if (state == PlayerState.Swiming)
        {
            WeaponManager.Instance?.WaterState(true);
            SetControllerSpeeds(swim_speed);
            GUIManager.Instance?.SetGameMode();
        }
        else
        {
            SetControllerSpeeds(speed);
            WeaponManager.Instance?.WaterState(false);
        }
    }

    private void SetControllerSpeeds(float walk)
    {
        if (first_person == null) return;
        first_person.m_WalkSpeed = walk;
        first_person.m_JumpSpeed = jump_speed;
    }

    /// <summary>Frees or holds the character; held while mounted or fishing.</summary>
    public void CanMove(bool can)
    {
        if (can)
        {
            if (characterController != null) characterController.enabled = true;
            canMove = true;
        }
        else
        {
            if (characterController != null) characterController.enabled = false;
            canMove = false;
            // Polling stops while held, so swimming ends here; once freed over water, the next
            // check starts it again.
            if (playerState == PlayerState.Swiming) SetState(PlayerState.Walking);
        }
    }

    public void SetMount(IMount mount)
    {
        current_mount = mount;
        CanMove(false);
    }

    public void NullMount()
    {
        current_mount = null;
        CanMove(true);
    }

    /// <summary>False while the line is out, true when fishing ends; on a mount the mount is held instead.</summary>
    public void Fishing(bool f)
    {
        if (current_mount == null)
        {
            CanMove(f);
            return;
        }
        if (f) current_mount.Run();
        else current_mount.Stop();
    }
}
