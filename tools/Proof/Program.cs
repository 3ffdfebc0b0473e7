using System.Globalization;
using SkewerStreet.Proof;

// The proof harness: long headless runs that must keep the floor's rules. Run from the repository root:
//   dotnet run -c Release --project tools/Proof -- soak [--hours 24] [--seed 1]
//   dotnet run -c Release --project tools/Proof -- monkey [--minutes 60] [--seed 1]
//   dotnet run -c Release --project tools/Proof -- speed
// Each prints its figures; a broken rule prints the seed and the state that broke it and exits with 1.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Length == 0 || args[0] is not ("soak" or "monkey" or "speed"))
{
    Console.Error.WriteLine("usage: SkewerStreet.Proof soak [--hours H] [--seed S] | monkey [--minutes M] [--seed S] | speed");
    return 2;
}

double Option(string name, double fallback)
{
    var at = Array.IndexOf(args, name);
    if (at < 0) return fallback;
    if (at + 1 < args.Length && double.TryParse(args[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0) return value;
    Console.Error.WriteLine($"{name} needs a positive number");
    Environment.Exit(2);
    return fallback;
}

var seed = (int)Option("--seed", 1);
var report = args[0] switch
{
    "soak" => new SoakRun { Hours = Option("--hours", 24), WarmupHours = Math.Min(1, Option("--hours", 24) / 2), Seed = seed, Progress = Console.Out }.Run(),
    "monkey" => new MonkeyRun { Minutes = Option("--minutes", 60), Seed = seed, Progress = Console.Out }.Run(),
    _ => SpeedStudy.Run(),
};
report.Print(Console.Out);
return report.Passed ? 0 : 1;
