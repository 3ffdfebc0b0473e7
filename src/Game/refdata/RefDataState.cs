using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.refdata;

/// <summary>The values the reference tables share across record types, kept per game.</summary>
internal sealed class RefDataState
{
    /// <summary>The row whose record is being filled; null between records.</summary>
    public Dictionary<string, string>? lineValue;

    public GameLanguage curLang = GameLanguage.English;

    public static RefDataState Current => GameContext.Current.Singleton<RefDataState>();
}
