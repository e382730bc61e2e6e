using SharpFuzz;
using Velsamo.Fuzzing;

switch (args)
{
    case ["list"]:
        Array.ForEach(Targets.All, target => Console.WriteLine(target.Name));
        return 0;
    case ["capture", string folder]:
        Seeds.Capture(folder);
        return 0;
    case ["run", string name, .. string[] files] when Targets.Find(name) is { } target:
        // Plays inputs back without the fuzzer, as the corpus test does.
        using (Fixture replay = target.Open())
        {
            Array.ForEach(files, file => replay.Run(File.ReadAllBytes(file)));
        }

        return 0;
    case [string name] when Targets.Find(name) is { } target:
        // Instrumented code may run only once the fuzzer's map of branches is there, so the fixture is built with the first input.
        Fixture? fixture = null;
        var input = new MemoryStream();
        Fuzzer.OutOfProcess.Run(stream =>
        {
            input.SetLength(0);
            stream.CopyTo(input);
            (fixture ??= target.Open()).Run(input.ToArray());
        });
        return 0;
    default:
        Console.Error.WriteLine("usage: velsamo-fuzz TARGET | run TARGET FILE... | capture DIR | list");
        return 2;
}
