namespace Kame.Art;

/// <summary>An item's name in the two languages of the game.</summary>
public readonly record struct ItemName(string Ja, string En)
{
    public string For(bool japanese) => japanese ? Ja : En;
}
