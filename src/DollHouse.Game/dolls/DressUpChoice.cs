namespace DollBase;

/// <summary>What the dress-up stage hands back to a room doll.</summary>
public readonly record struct DressUpChoice(int IdDress, int IdHair, int IdHat, int IdAccHand, bool IsDressUp);
