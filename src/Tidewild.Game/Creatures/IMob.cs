using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Game.Creatures;

/// <summary>How pets, the saver and the wake-up volumes reach a creature.</summary>
public interface IMob
{
    bool IsChase();
    Vector3 GetPosition();
    SceneObject GetSceneObject();
    bool IsAlive();
    void ReceiveDamage(float damage);
    float GetHp();
    string GetName();
    MobData GetData();
    void SetData(MobData _mobData);
    void TrigEnter();
    void TrigExit();
}
