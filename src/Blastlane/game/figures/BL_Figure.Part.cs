namespace Korrin.Blastlane;

public partial class BL_Figure
{
    /// <summary>One live block of a figure: its node, the blocks it touches and whether it came loose.</summary>
    public class Part : ITemplateData
    {
        public BL_Figure? figure;

        /// <summary>Its position in the figure's <see cref="parts"/>.</summary>
        public int index;

        /// <summary>The block's node, under the figure's <see cref="figurePartsParent"/>.</summary>
        public Node? transform;

        /// <summary>The blocks it touches, followed one way by the support walk; shared with the shape, never written.</summary>
        public int[] nearests = [];

        public PartState state;

        /// <summary>The support walk's mark.</summary>
        public CheckState checkState;

        /// <summary>Seconds a loose block has lain still; back to 0 whenever it moves.</summary>
        public float restTime;

        /// <summary>How much of the block still shows while it shrinks away, 1 to 0; it never grows back.</summary>
        public float shown = 1f;

        public bool IsBroken => state is PartState.BrokenByPlayer or PartState.BrokenByBroker;

        /// <summary>
        /// The support walk from this block, depth first: marks it held up and goes on to the blocks it lists,
        /// unless it was reached before or is loose (a loose block carries nothing).
        /// </summary>
        public void RecursiveSetState_Stay()
        {
            if (checkState != CheckState.None)
                return;
            if (IsBroken)
            {
                checkState = CheckState.AlreadyBroken;
                return;
            }

            checkState = CheckState.Stay;
            var all = figure?.parts;
            if (all is null)
                return;
            for (var i = 0; i < nearests.Length; i++)
            {
                var n = nearests[i];
                // Out-of-range neighbours were reported when the figure took its shape; a block not made yet holds nothing.
                if ((uint)n < (uint)all.Length && all[n] is { } next)
                    next.RecursiveSetState_Stay();
            }
        }
    }
}
