namespace SkewerStreet.Game.refdata;

/// <summary>Counters that tasks watch; a member's name is also its save key.</summary>
public enum TaskType
{
    Nothing = 0,
    SignInDay = 1,
    GradeNum = 2,
    BestScore = 3,
    GameTimes = 4,
    ReliveTimes = 5,
}
