using Tidewild.Game.Core;

namespace Tidewild.Game.Progression;

public sealed partial class DailyGiftsManager
{
    /// <summary>One day's gift: its goods in order.</summary>
    public sealed class DailyGift
    {
        public Cell[] cells = [];

        public sealed class Cell
        {
            public ItemType itemType;
            /// <summary>How many pieces.</summary>
            public int numbers;
        }
    }
}
