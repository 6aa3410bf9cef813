using Dravok.Bench;

string mode = args.Length > 0 ? args[0] : "";
switch (mode)
{
    case "render":
        return RenderBench.Run(args[1..]);
    case "enemy":
        return EnemyBench.Run(args[1..]);
    case "logic":
        return LogicBench.Run(args[1..]);
    case "night":
        return NightReport.Run(args[1..]);
    case "ads":
        return AdDrawBench.Run(args[1..]);
    case "audio":
        return AudioBench.Run(args[1..]);
    default:
        Console.Error.WriteLine("usage: Dravok.Bench <mode> [options]; modes: render, enemy, logic, night, ads, audio (the screenshot tour is tools/Dravok.Tour)");
        return 2;
}
