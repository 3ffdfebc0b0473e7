using System.Collections;
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>
/// Gives a character its own random rhythm of blinks and idle eye moves, and can set its two eyes symmetric.
/// </summary>
public sealed class Eyes : Component
{
    public const string EyesPath = "eyes";
    public const string EyeLPath = "eyes/eye/eyeL";
    public const string EyeRPath = "eyes/eye/eyeR";
    public const string IdleParameter = "idleNum";
    public const int MinPause = 3;
    public const int MaxPause = 4;
    public const int MinIdle = 2;
    public const int MaxIdle = 12;
    public const float IdleTime = 1f;

    public float eyeOffset = 0.2f;
    public float eyeScale = 1f;
    public Animator? ani;
    public Node? eyeL;
    public Node? eyeR;

    // Shared by every character: the waits hold nothing but their length.
    private static readonly WaitForSeconds[] Pauses = { new(MinPause), new(MaxPause) };
    private static readonly WaitForSeconds IdleWait = new(IdleTime);

    // Made with the character, which a bought floor pools at boot; it starts with the character's first frame.
    private IEnumerator? blink;

    protected override void Awake() => blink = Blink();

    protected override void Start()
    {
        ani = Node.Find(EyesPath)?.GetComponent<Animator>();
        if (ani == null)
        {
            GameContext.Current.Log.Warning("Eyes: " + Node.PathFromRoot() + " has no animator on \"" + EyesPath + "\"");
            return;
        }
        GameContext.Current.Routines.Run(blink ??= Blink(), nameof(Blink), this);
    }

    private IEnumerator Blink()
    {
        var random = GameContext.Current.Random;
        while (true)
        {
            yield return Pauses[random.Range(0, Pauses.Length)];
            ani?.SetInteger(IdleParameter, random.Range(MinIdle, MaxIdle + 1));
            yield return IdleWait;
            ani?.SetInteger(IdleParameter, 0);
        }
    }

    /// <summary>Puts the eyes mirror-symmetric about the face's centre, both at the left eye's size as first found.</summary>
    public void RefreshEye()
    {
        if (eyeL == null || eyeR == null)
        {
            eyeL = Node.Find(EyeLPath);
            eyeR = Node.Find(EyeRPath);
            if (eyeL == null || eyeR == null)
            {
                GameContext.Current.Log.Warning("Eyes: " + Node.PathFromRoot() + " lacks \"" + EyeLPath + "\" or \"" + EyeRPath + "\"");
                return;
            }
            eyeOffset = MathF.Abs(eyeL.LocalPosition.X);
            eyeScale = eyeL.LocalScale.X;
        }
        var left = eyeL.LocalPosition;
        eyeL.LocalPosition = new Vector3(-eyeOffset, left.Y, left.Z);
        var right = eyeR.LocalPosition;
        eyeR.LocalPosition = new Vector3(eyeOffset, right.Y, right.Z);
        eyeL.LocalScale = new Vector3(eyeScale);
        eyeR.LocalScale = new Vector3(eyeScale);
    }
}
