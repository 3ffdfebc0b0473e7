/*
 * Checks the text lookup of RefLanguage and the handling of its current language. The constructor
 * makes a new context current and counts LangChange messages; LoadLanguages fills the cache map,
 * then wipes the log and the counter so that a test sees its own effects. GetValue looks up a key
 * and gives the Chinese text or the key itself, depending on CurLang, and GetValueParam uses such
 * a text as a format. Loading rows also sets CurLang, so a test that needs a certain language must
 * set it after loading.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.refdata;

public sealed class RefLanguageTests
{
    private readonly GameContext context;
    private int langChanges;

    public RefLanguageTests()
    {
        context = new GameContext().MakeCurrent();
        context.Log.WriteToConsole = false;
        Send.RegisterMsg(SendType.LangChange, _ => langChanges++);
    }

    private List<string> Lines(LogLevel level) => context.Log.Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();

    private void LoadLanguages()
    {
        // The doubled backslash puts a backslash and an n into the table, not a line feed, which
        // would split the row. The last row has an empty CN cell, to test the fallback to the key.
        var text = "language\nKey\tCN\nHello\t你好\nTwo\\nLines\t两\\n行\nUntranslated\t\n";
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", text, 2, 3));
        // The rows just loaded have set the language, leaving log lines and counted messages that
        // would upset later assertions.
        context.Log.Clear();
        langChanges = 0;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_key_gives_the_empty_text_without_a_message(string? key)
    {
        Assert.Equal("", RefLanguage.GetValue(key));
        Assert.Empty(context.Log.Lines);
    }

    [Fact]
    public void A_key_without_a_record_is_shown_as_written_with_an_information_line()
    {
        Assert.Equal("Hello", RefLanguage.GetValue("Hello"));

        Assert.Equal(new[] { "error RefLanguage key:Hello" }, Lines(LogLevel.Info));
        Assert.Empty(Lines(LogLevel.Error));
    }

    /// <summary>
    /// Chinese and ChineseSimplified use the CN text, while ChineseTraditional shows the key, as
    /// English and French do. An empty CN cell also falls back to the key.
    /// </summary>
    [Theory]
    [InlineData(GameLanguage.English, "Hello", "Hello")]
    [InlineData(GameLanguage.French, "Hello", "Hello")]
    [InlineData(GameLanguage.Chinese, "Hello", "你好")]
    [InlineData(GameLanguage.ChineseSimplified, "Hello", "你好")]
    [InlineData(GameLanguage.ChineseTraditional, "Hello", "Hello")]
    [InlineData(GameLanguage.English, "Two\\nLines", "Two\nLines")]
    [InlineData(GameLanguage.Chinese, "Two\\nLines", "两\n行")]
    [InlineData(GameLanguage.Chinese, "Untranslated", "Untranslated")]
    public void A_record_gives_its_Chinese_text_only_in_Chinese_and_turns_backslash_n_into_line_feeds(GameLanguage language, string key, string expected)
    {
        LoadLanguages();
        RefLanguage.CurLang = language;
        // The setter has just logged its Set Language line, which would fail the check for an
        // empty log.
        context.Log.Clear();

        Assert.Equal(expected, RefLanguage.GetValue(key));
        Assert.Empty(context.Log.Lines);
    }

    [Fact]
    public void Setting_the_language_logs_and_announces_it_even_when_it_does_not_change()
    {
        Assert.Equal(GameLanguage.English, RefLanguage.CurLang);

        RefLanguage.CurLang = GameLanguage.English;
        RefLanguage.CurLang = GameLanguage.ChineseSimplified;

        Assert.Equal(2, langChanges);
        Assert.Equal(new[] { "Set Language :English", "Set Language :ChineseSimplified" }, Lines(LogLevel.Info));
        Assert.Equal(GameLanguage.ChineseSimplified, RefLanguage.CurLang);
    }

    [Fact]
    public void Every_loaded_row_sets_the_language_to_the_device_one()
    {
        // Starting from a bare number instead of a named language lets the IsDefined check below
        // show that loading replaced it.
        RefLanguage.CurLang = (GameLanguage)99;
        langChanges = 0;
        context.Log.Clear();

        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", "l\nKey\tCN\na\tb\nc\td\n", 2, 3));

        Assert.Equal(2, langChanges);
        Assert.True(Enum.IsDefined(RefLanguage.CurLang));
        var announced = Lines(LogLevel.Info).Where(l => l.StartsWith("Set Language :")).ToList();
        // The device language depends on the machine running the test, so the expected lines are
        // built from CurLang, one for each of the two rows.
        Assert.Equal(new[] { "Set Language :" + RefLanguage.CurLang, "Set Language :" + RefLanguage.CurLang }, announced);
    }

    [Fact]
    public void GetValueParam_formats_the_text_and_shows_a_broken_format_as_written()
    {
        // No table is loaded, so the lookup falls back to the key, which then serves as the
        // format.
        Assert.Equal("3 of 5", RefLanguage.GetValueParam("{0} of {1}", 3, 5));
        Assert.Empty(Lines(LogLevel.Error));

        // The format asks for a second argument but gets one, so formatting fails and the text
        // comes back with its braces.
        Assert.Equal("{1} left", RefLanguage.GetValueParam("{1} left", 3));
        Assert.Single(Lines(LogLevel.Error));
    }
}
