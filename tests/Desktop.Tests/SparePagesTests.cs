namespace Frondix.Desktop.Tests;

public class SparePagesTests
{
    // Steps: fill, take, wrote (a frame that wrote to a page), quiet (one that wrote nothing), top (make one if wanted).
    // Pages are numbered in the order they are made; what the takes handed out, how many were made, how many are ready.
    [Theory]
    [InlineData(2, "fill", "", 2, 2)]
    [InlineData(2, "fill take take", "1 2", 2, 0)] // oldest first
    [InlineData(1, "take take", "1 2", 2, 0)] // none ready: made at once
    [InlineData(2, "fill take take take", "1 2 3", 3, 0)]
    [InlineData(2, "fill take wrote top", "1", 2, 1)] // a frame that wrote makes none
    [InlineData(2, "fill take quiet top", "1", 3, 2)] // a quiet frame makes the missing one
    [InlineData(2, "fill take take quiet top top", "1 2", 3, 1)] // one a frame
    [InlineData(2, "fill take take quiet top quiet top take", "1 2 3", 4, 1)]
    [InlineData(2, "fill quiet top", "", 2, 2)] // none missing
    [InlineData(1, "quiet top take", "1", 1, 0)]
    public void A_new_page_takes_a_ready_spare_and_a_quiet_frame_makes_one_missing(int keep, string steps, string handedOut, int made, int ready)
    {
        var count = 0;
        var spares = new SparePages<int>(keep, () => ++count);
        var taken = new List<int>();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "fill": spares.Fill(); break;
                case "take": taken.Add(spares.Take()); break;
                case "wrote": spares.EndWrites(wrote: true); break;
                case "quiet": spares.EndWrites(wrote: false); break;
                case "top": Assert.Equal(spares.Wanted, spares.TopUp()); break;
                default: throw new ArgumentException(step);
            }
        }

        Assert.Equal(handedOut, string.Join(' ', taken));
        Assert.Equal((made, ready), (count, spares.Ready));
    }

    [Fact]
    public void Releasing_hands_over_every_ready_spare_once()
    {
        var count = 0;
        var spares = new SparePages<int>(3, () => ++count);
        spares.Fill();
        _ = spares.Take();
        var released = new List<int>();

        spares.Release(released.Add);
        spares.Release(released.Add);

        Assert.Equal([2, 3], released);
        Assert.Equal(0, spares.Ready);
    }
}
