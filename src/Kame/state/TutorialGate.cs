namespace Kame.State;

/// <summary>The features a tutorial step opens before the end; see <see cref="Tutorial.Open"/>.</summary>
public enum TutorialGate
{
    /// <summary>A tap on the floor sends the tortoise there.</summary>
    TapToWalk,

    /// <summary>The two-finger zoom and the zoom slider.</summary>
    Zoom,

    /// <summary>Petting the tortoise.</summary>
    Petting,

    /// <summary>The menu button "config".</summary>
    Menu,

    /// <summary>The menu's tortoise panel, "kame".</summary>
    TortoisePanel,

    /// <summary>The menu's way to the shop, "shop".</summary>
    Shop,

    /// <summary>The layout menu "bg_i" and its return "k_retun4".</summary>
    LayoutMenu,

    /// <summary>The feeding window, "bust".</summary>
    FeedingWindow,

    /// <summary>Dropping food, "w_esa_h".</summary>
    DropFood,

    /// <summary>Hand feeding, "w_esa_hand".</summary>
    HandFeed,

    /// <summary>The runner, "retray".</summary>
    Runner,

    /// <summary>Picking furniture up with a long press.</summary>
    FurniturePickUp,

    /// <summary>The water-dish panel of the layout menu.</summary>
    WaterDishPanel,

    /// <summary>The shop's water-dish tab "m_t" and water dish 1, "bg_m1".</summary>
    ShopWaterDish,

    /// <summary>The shop's return button.</summary>
    ShopReturn,

    /// <summary>The shell-cleaning game, "souji", and its return "souji_modori".</summary>
    Cleaning,
}
