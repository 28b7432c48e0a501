namespace Korrin.Blastlane;

public partial class BL_VRG_Element
{
    /// <summary>
    /// One placement of a row, used in turn: X and Y of <see cref="position"/> are where the object stands, its Z
    /// is the gap to the object placed before it.
    /// </summary>
    public class MZ_VRG_Element_Shift : ITemplateData
    {
        public Vector3 position;

        /// <summary>Euler angles in degrees: the object's world rotation.</summary>
        public Vector3 rotation;

        /// <summary>The object's local scale.</summary>
        public Vector3 scale = Vector3.One;
    }
}
