namespace Sauria.Content;

/// <summary>The drawings the food icons and food pieces know.</summary>
public enum FoodShape
{
    Leaf,
    Fern,
    Berry,
    Apple,
    Mushroom,
    Bug,
    Egg,
    Fish,
    Shrimp,
    Seaweed,
    Steak,
    Drumstick,
}
