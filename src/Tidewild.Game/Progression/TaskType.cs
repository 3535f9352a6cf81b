namespace Tidewild.Game.Progression;

/// <summary>The deeds a task goal can count. The numbers are stored with the task content.</summary>
public enum TaskType
{
    /// <summary>Never counted.</summary>
    Null = 0,
    Mine_wood = 1,
    Mine_stone = 2,
    Get_meat = 3,
    Get_fish = 4,
    Build_cube = 5,
    Build_wall = 6,
    Build_platform = 7,
    Build_roof = 8,
    Build_garden_bed = 9,
    Craft_board = 10,
    Craft_pick_metal = 11,
    Craft_axe_metal = 12,
    Craft_spear_metal = 13,
    Craft_rod = 14,
    Craft_bow = 15,
    Craft_arrow = 16,
    Craft_torch = 17,
    Craft_soup = 18,
    Use_seeds = 19,
    Move_walk = 20,
    Move_swim = 21,
}
