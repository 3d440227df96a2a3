namespace Ragbox.Game.Content.Art;

/// <summary>Body armour outfits whose pieces are painted to sit exactly over the standard body segments.</summary>
public enum OutfitKind
{
    BusinessSuit,
    TShirt,
    MedievalPlate,
}
