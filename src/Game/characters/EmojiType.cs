namespace SkewerStreet.Game.characters;

/// <summary>Emoji picture indices: 0 to 2 are the good moods, 3 to 5 the bad ones.</summary>
public enum EmojiType
{
    Happy = 0,
    Shy = 1,
    Amaze = 2,
    Sad = 3,
    Cry = 4,
    Anger = 5,
}
