/*
 * Checks that ArtLibrary.Paint gives the same picture when it paints at double scale and when its
 * work is sent to a given task scheduler. The first test averages the sharp picture down and
 * compares it with the plain one; the second counts the tasks that reach CountingScheduler and
 * compares the pixels exactly.
 */
using Octogrid.Presentation.Art;

namespace Octogrid.Tests.Presentation;

public class ArtResolutionTests
{
    [Theory]
    [InlineData("block7")]
    [InlineData("tile")]
    [InlineData("panel_small")]
    [InlineData("icon_trophy")]
    [InlineData("button_green")]
    public void PictureAtDisplayResolution_IsTheSamePicture_WithMorePixels(string key)
    {
        var one = ArtLibrary.Paint(key);
        var two = ArtLibrary.Paint(key, 2);
        Assert.Equal((one.width * 2, one.height * 2), (two.width, two.height));

        // Each 2 × 2 block of the sharp picture, averaged, is close to the pixel it stands for.
        double total = 0;
        for (var y = 0; y < one.height; y++)
            for (var x = 0; x < one.width; x++)
                for (var c = 0; c < 4; c++)
                {
                    var mean = 0.0;
                    // Pixel (x, y) stands for columns 2x and 2x + 1 of rows 2y and 2y + 1, so
                    // pixel (1, 0) is compared with columns 2 and 3 of rows 0 and 1. The sum of
                    // four samples is divided by 4 below.
                    for (var dy = 0; dy < 2; dy++)
                        for (var dx = 0; dx < 2; dx++)
                            mean += two.pixels[((2 * y + dy) * two.width + 2 * x + dx) * 4 + c];
                    total += Math.Abs(mean / 4 - one.pixels[(y * one.width + x) * 4 + c]);
                }
        var perChannel = total / (one.width * one.height * 4.0);
        Assert.True(perChannel < 4, $"{key}: the sharp picture differs by {perChannel:F1} per channel on average");
    }

    /// <summary>Runs what it is given on the pool and counts it, to see whether a loop was sent here.</summary>
    private sealed class CountingScheduler : TaskScheduler
    {
        public int queued;

        protected override void QueueTask(Task task)
        {
            // Tasks may be queued from several threads at once, so a plain increment could lose
            // counts.
            Interlocked.Increment(ref queued);
            ThreadPool.UnsafeQueueUserWorkItem(_ => TryExecuteTask(task), null);
        }

        /// <summary>
        /// Refusing to run inline forces each task through QueueTask, where it is counted.
        /// </summary>
        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

        protected override IEnumerable<Task> GetScheduledTasks() => [];
    }

    [Fact]
    public void ALargePicturesBands_RunWhereTheyAreSent_AndPaintTheSamePixels()
    {
        var scheduler = new CountingScheduler();
        var sent = ArtLibrary.Paint(ArtLibrary.Panel, 1, new ParallelOptions { TaskScheduler = scheduler });
        var anywhere = ArtLibrary.Paint(ArtLibrary.Panel);

        Assert.True(scheduler.queued > 0, "the panel's bands were painted without the scheduler they were given");
        Assert.Equal(anywhere.pixels, sent.pixels);
    }
}
