using System.Collections;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

public abstract partial class VexBaseShot
{
    /// <summary>
    /// The running state of one volley (its counters live here, not on the pattern,
    /// so two volleys of one pattern can overlap) and the routine that steps it.
    /// </summary>
    protected sealed class Volley : IEnumerator
    {
        private readonly ShotWait _wait = new();
        private VexBaseShot _shot = null!;

        /// <summary>Bullets handled so far.</summary>
        public int I;
        public int Way;
        public int Row;
        public int Column;
        public int Arm;
        public float RowSpeed;
        public float RowShift;

        /// <summary>The wait before the current bullet or row has been taken.</summary>
        public bool Waited;
        public readonly List<int> Picks = new();

        internal bool Busy;
        internal bool HandleSet;
        internal Coroutine Handle;

        internal void Begin(VexBaseShot shot)
        {
            _shot = shot;
            I = Way = Row = Column = Arm = 0;
            RowSpeed = shot._BulletSpeed;
            RowShift = 0f;
            Waited = false;
            Picks.Clear();
            Busy = true;
            HandleSet = false;
            Handle = default;
            shot.BeginVolley(this);
        }

        /// <summary>Takes the wait before a bullet once: true means "wait now", false means "go on".</summary>
        public bool TakeWait(bool wanted)
        {
            if (!wanted || Waited)
            {
                Waited = false;
                return false;
            }
            Waited = true;
            return true;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            while (Busy)
            {
                float r = _shot.Step(this);
                if (r < 0f)
                {
                    Busy = false;
                    Current = null;
                    _shot.FinishedShot();
                    return false;
                }
                if (r > 0f)
                {
                    Current = _wait.Set(r);
                    return true;
                }
            }
            return false;
        }

        public void Reset() { }
    }
}
