using System.Numerics;
using Pursuit.App.Replay;
using Pursuit.Engine;
using Pursuit.Engine.Objects;

namespace Pursuit.Tests.App.Replay;

public class CheckpointChecksumTests
{
    // Two roots, nested children in a set order, one inactive child, one cosmetic root.
    private static (GameObject Child, GameObject Cosmetic) Build()
    {
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(1.5f, -2f, 3.25f);
        var a1 = a.CreateChild("a1");
        a1.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.1f, 0.7f);
        var a11 = a1.CreateChild("a11");
        a11.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var a2 = a.CreateChild("a2");
        a2.Transform.LocalPosition = new Vector3(-7f, 0f, 0.125f);
        a2.SetActive(false);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(0f, 9f, -4f);
        b.CreateChild("b1").Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0.5f);
        var cosmetic = new GameObject("cosmetic") { IsCosmetic = true };
        cosmetic.CreateChild("spark");
        return (a11, cosmetic);
    }

    [Fact]
    public void Fingerprint_StaysTheOneEarlierRecordingsWereMadeWith()
    {
        using var rt = new Runtime();
        Build();

        // Replays kept in players' folders check their checkpoints against this: a change of order or of what
        // is hashed would make every one of them look diverged.
        Assert.Equal(0x83B8C1FB5EF91B61UL, CheckpointChecksum.Of(rt.Scenes));
    }

    [Fact]
    public void DeepChildCounts_CosmeticObjectsDoNot()
    {
        using var rt = new Runtime();
        var (child, cosmetic) = Build();
        var before = CheckpointChecksum.Of(rt.Scenes);

        cosmetic.Transform.GetChild(0).LocalPosition = new Vector3(3f, 3f, 3f);
        cosmetic.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        Assert.Equal(before, CheckpointChecksum.Of(rt.Scenes));

        child.Transform.LocalPosition = new Vector3(0f, 1e-6f, 0f);
        Assert.NotEqual(before, CheckpointChecksum.Of(rt.Scenes));
    }
}
