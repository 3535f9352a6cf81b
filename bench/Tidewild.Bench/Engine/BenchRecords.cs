/*
 * Supplies repeatable records for the JSON and storage benchmarks, with Make deriving the fields
 * from the index alone so that equal counts give equal content.
 */
using System.Numerics;

namespace Tidewild.Bench.Engine;

public enum BenchKind { Wood, Stone, Ore, Food }

/// <summary>A record shaped like the saved world items and creatures.</summary>
public sealed class BenchRecord
{
    public int itemType;
    public int count;
    public float hp;
    public float uses;
    public BenchKind kind;
    public Vector3 position;
    public Quaternion rotation;
    public string name = "";

    public static BenchRecord[] Make(int n)
    {
        var a = new BenchRecord[n];
        for (int i = 0; i < n; i++)
        {
            // Index 30 gives count 13, uses 1 - 5 * 0.04 = 0.8, kind Ore and the Cyrillic name,
            // which takes two bytes a letter in UTF-8.
            a[i] = new BenchRecord
            {
                itemType = i % 80,
                count = i % 17,
                hp = i * 0.37f,
                uses = 1f - (i % 25) * 0.04f,
                kind = (BenchKind)(i % 4),
                position = new Vector3(i * 1.25f, 12.5f + i % 7, -i * 0.75f),
                rotation = Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0.2f, 0f),
                name = i % 3 == 0 ? "Бревно" : "log",
            };
        }
        return a;
    }
}
