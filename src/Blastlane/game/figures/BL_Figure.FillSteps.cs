using System.Collections;

namespace Korrin.Blastlane;

public partial class BL_Figure
{
    /// <summary>
    /// The filling as a routine's steps, one object for the figure's life: each step goes on from where the
    /// figure's filling stands (<see cref="fillNext"/>, <see cref="fillPending"/>) to the next wait or to the end.
    /// </summary>
    sealed class FillSteps(BL_Figure figure) : IEnumerator
    {
        public object Current => WaitForEndOfFrame.Instance;

        public bool MoveNext() => figure.FillUntilWait();

        public void Reset() { }
    }
}
