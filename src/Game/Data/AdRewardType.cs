namespace Sketchbeasts.Game.Data;

/// <summary>Advert rewards that remember when they were last shown; Count is the length of that list.</summary>
public enum AdRewardType
{
    GachaCoin = 1,
    Avatar = 2,
    Count = 3,
}
