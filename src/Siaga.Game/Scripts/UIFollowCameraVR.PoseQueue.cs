namespace Siaga.Game.Scripts;

public sealed partial class UIFollowCameraVR
{
    /// <summary>
    /// The delay buffer: first in, first out, growing only when full. A sample stamped with the same game time as the
    /// newest one replaces it, so a standing clock (time scale 0) cannot grow the buffer frame after frame.
    /// </summary>
    private sealed class PoseQueue
    {
        private PoseSample[] items = new PoseSample[16];
        private int head;

        public int Count { get; private set; }

        public PoseSample Oldest => items[head];

        public void Append(PoseSample sample)
        {
            if (Count > 0)
            {
                int newest = (head + Count - 1) % items.Length;
                if (items[newest].time == sample.time)
                {
                    items[newest] = sample;
                    return;
                }
            }
            if (Count == items.Length) Grow();
            items[(head + Count) % items.Length] = sample;
            Count++;
        }

        public PoseSample DropOldest()
        {
            var oldest = items[head];
            head = (head + 1) % items.Length;
            Count--;
            return oldest;
        }

        public void Clear()
        {
            head = 0;
            Count = 0;
        }

        private void Grow()
        {
            var bigger = new PoseSample[items.Length * 2];
            for (int i = 0; i < Count; i++) bigger[i] = items[(head + i) % items.Length];
            items = bigger;
            head = 0;
        }
    }
}
