/*
 * Checks how a UiSignature tells which leading part of a frame's graphics is the same as in the
 * frame before. Frame plays one frame into it in the order it needs: Begin, the header, a Mark
 * ahead of each graphic's values, then End. The results are read after End, and because they
 * compare with the previous frame, each test feeds the same signature more than once.
 */
using Pursuit.Desktop.Rendering.Ui;

namespace Pursuit.Tests.Desktop.Rendering;

public class UiSignatureTests
{
    /// <summary>One frame: a header value, then each graphic's values (a negative one stands for a label text object).</summary>
    private static void Frame(UiSignature signature, long header, long[][] graphics)
    {
        signature.Begin();
        signature.Add(header);
        foreach (var graphic in graphics)
        {
            // Values added before the first Mark belong to the header, and a change there alone
            // brings FirstChanged down to 0.
            signature.Mark();
            foreach (var value in graphic)
            {
                if (value < 0)
                {
                    // The string is built anew on each call, so equal labels in two frames are
                    // distinct objects and can match only by value.
                    signature.Add((object)$"text{-value}");
                }
                else
                {
                    signature.Add(value);
                }
            }
        }
        signature.End();
    }

    public static TheoryData<long, long[][], int, bool> Changes() => new()
    {
        // header, the second frame's graphics (the first is always 0 | [1, 2] [3, -1] [4]), first changed, all the same
        { 0, [[1, 2], [3, -1], [4]], 3, true },
        { 0, [[1, 2], [3, -2], [4]], 1, false },
        { 0, [[1, 2], [3, -1], [5]], 2, false },
        { 9, [[1, 2], [3, -1], [4]], 0, false },
        { 0, [[1, 2], [3, -1], [4], [6]], 3, false },
        { 0, [[1, 2], [3, -1]], 2, false },
        // The same values split between graphics differently are different graphics.
        { 0, [[1], [2, 3, -1], [4]], 0, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void FirstChanged_CountsTheGraphicsBeforeTheFirstThatDiffers(long header, long[][] second, int firstChanged, bool same)
    {
        var signature = new UiSignature();
        Frame(signature, 0, [[1, 2], [3, -1], [4]]);
        // A first frame has nothing to match, so no graphic counts as kept.
        Assert.Equal(0, signature.FirstChanged);

        Frame(signature, header, second);

        Assert.Equal(firstChanged, signature.FirstChanged);
        // FirstChanged alone can't show that a frame repeats: an added fourth graphic gives 3,
        // just as an identical frame does, but leaves Unchanged at 0.
        Assert.Equal(same ? 1 : 0, signature.Unchanged);
    }

    [Fact]
    public void AfterAReset_NothingCountsAsKept()
    {
        var signature = new UiSignature();
        Frame(signature, 0, [[1], [2]]);
        Frame(signature, 0, [[1], [2]]);
        // Shows that these frames do match without a reset, so the zeros below come from Reset.
        Assert.Equal(2, signature.FirstChanged);

        signature.Reset();
        Frame(signature, 0, [[1], [2]]);

        Assert.Equal(0, signature.FirstChanged);
        Assert.Equal(0, signature.Unchanged);
    }
}
