/*
 * Finds the bench classes by reflection, creates them and runs the one named by the first argument
 * with the remaining arguments.
 */
using System.Reflection;
using Afterbell.Bench;

var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();

// No argument exits with 0, an unknown name with 2.
if (args.Length == 0 || benches.All(b => b.Name != args[0]))
{
    Console.Error.WriteLine("usage: Afterbell.Bench <suite> [options]; suites: " + string.Join(", ", benches.Select(b => b.Name)));
    return args.Length == 0 ? 0 : 2;
}

benches.First(b => b.Name == args[0]).Run(args[1..]);
return 0;
