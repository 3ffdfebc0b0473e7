using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.model;

/// <summary>The player's grade and the experience towards the next one; only the grade is saved.</summary>
public sealed class GradeMgr : Singleton<GradeMgr>
{
    public const string GRADE = "Grade";

    private int curExp;

    public int CurGrade { get; private set; }

    /// <summary>Experience that completes the current grade: grade × 100 + 100.</summary>
    public int NeedExp { get; private set; }

    /// <summary>Reaching <see cref="NeedExp"/> moves up a grade, as many times as the experience covers, carrying the excess.</summary>
    public int CurExp
    {
        get => curExp;
        set
        {
            var expChange = value - curExp;
            var oldGrade = CurGrade;
            curExp = value;
            while (curExp >= NeedExp)
            {
                curExp -= NeedExp;
                SetGrade(CurGrade + 1);
            }
            if (CurGrade != oldGrade)
            {
                LocalSave.SetInt(GRADE, CurGrade);
                Send.SendMsg(SendType.GradeChange, new object[] { CurGrade - oldGrade, CurGrade });
            }
            Send.SendMsg(SendType.ExpChange, new object[] { expChange, curExp, NeedExp });
        }
    }

    public void Init()
    {
        // Below grade 1 the experience needed would be nothing, and levelling up would never stop.
        SavedRange.Int(GRADE, 1, int.MaxValue);
        SetGrade(LocalSave.GetInt(GRADE, 1));
        curExp = 0;
    }

    public void Clear() { }

    private void SetGrade(int grade)
    {
        CurGrade = grade;
        NeedExp = grade * 100 + 100;
    }
}
