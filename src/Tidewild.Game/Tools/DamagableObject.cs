namespace Tidewild.Game.Tools;

/// <summary>Something tools and arrows can hurt; found on the hit collider's object or its parents.</summary>
public interface DamagableObject
{
    void ReceiveDamage(float f);
}
