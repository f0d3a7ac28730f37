using Proto;
using VorrimUI;

// Smallest form the popup queue needs (its parameter, compared by season); completed later with the award windows.
public partial class Win_SeasonAward : WindowBase
{
    /// <summary>The open parameter: the dispatcher always sets <see cref="SeasonAward"/> and leaves the training
    /// fields unset.</summary>
    public sealed class Param
    {
        public bool IsTraining;
        public int TrainingCampIndex;
        public PlayerTrainingCamp? TrainingCampData;
        public PlayerSeasonAward? SeasonAward;
    }
}
