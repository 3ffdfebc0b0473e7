using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.Tests.refdata;

/// <summary>A record whose readers the tests call one by one on the row it was given.</summary>
public sealed class RefProbe : RefBase
{
    public int Id { get; private set; }
    public string Name { get; private set; } = "";

    public override string GetFirstKeyName() => "Id";

    /// <summary>Reads the two columns a loaded probe shows; tests that only want the readers call <see cref="Use"/>.</summary>
    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Id = GetInt("Id");
        Name = GetString("Name");
    }

    /// <summary>Makes <paramref name="row"/> the row being read, as the loader does, without reading anything.</summary>
    public void Use(Dictionary<string, string> row, int lineNumber) => base.LoadByLine(row, lineNumber);

    public int ReadInt(string key) => GetInt(key);
    public float ReadFloat(string key) => GetFloat(key);
    public bool ReadBool(string key) => GetBool(key);
    public string ReadString(string key) => GetString(key);
    public object ReadEnum(string key, Type type) => GetEnum(key, type);
    public List<T> ReadList<T>(string key, Type type) => GetList<T>(key, type);
    public List<T> SplitList<T>(string text, Type type, char separator) => GetList<T>(text, type, separator);
}
