/*
 * Checks that a routine started inside a frame hook is not resumed a second time in that same
 * frame.
 */
using System.Collections;
using Siaga.Engine.Core;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Core;

public sealed class RoutineFirstResumeTests : IDisposable
{
    private readonly TestWorld test = new();

    private sealed class StartsAtFirstFrame : Component
    {
        public readonly List<long> Frames = [];
        /// <summary>
        /// StartRoutine runs Body to its first yield at once, so frame 1 is noted from within the
        /// hook.
        /// </summary>
        protected internal override void OnFirstFrame() => StartRoutine(Body());

        private IEnumerator Body()
        {
            while (true)
            {
                Frames.Add(World.Time.Frame);
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_started_during_a_frame_resumes_in_the_next_frame_only()
    {
        var c = test.Spawn<StartsAtFirstFrame>("c");
        test.Step(3);
        // A second resume in the starting frame would give 1, 1, 2, 3.
        Assert.Equal([1L, 2L, 3L], c.Frames);
    }

    public void Dispose() => test.Dispose();
}
