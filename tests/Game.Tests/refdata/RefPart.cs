using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.Tests.refdata;

/// <summary>A record keyed by an enumeration column, which no table of the game has.</summary>
public sealed class RefPart : RefBase
{
    public int Price { get; private set; }

    public override string GetFirstKeyName() => "Part";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Price = GetInt("Price");
    }
}
