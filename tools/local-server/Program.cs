/*
 * Turns the command line into ServerOptions, then runs one of two servers until it is told to
 * stop. The arguments are read in full first, so an unknown option or a missing value ends the
 * program before a port is opened. If an option is repeated, the last one wins.
 */
using System.Globalization;
using Octogrid.Tools.LocalServer;

// The local stand-in for the maker's server and the realtime database. See README.md.
var options = new ServerOptions();
var hostile = false;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--hostile")
    {
        hostile = true;
        continue;
    }
    // Moves i onto the value, so the loop does not read it as an option: after "--port 8000" it
    // goes on behind 8000. The bounds check comes before the increment, so the error still names
    // the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    options = args[i] switch
    {
        "--port" => options with { port = int.Parse(Next(), CultureInfo.InvariantCulture) },
        "--apps" => options with { apps = int.Parse(Next(), CultureInfo.InvariantCulture) },
        "--disabled" => options with { enabled = false },
        "--update" => options with { updateText = Next() },
        "--no-update" => options with { updateText = "" },
        "--no-promotion" => options with { promotion = false },
        "--setting" => options with { setting = Next() },
        "--order" => options with { order = Next() },
        "--maxver" => options with { maxver = int.Parse(Next(), CultureInfo.InvariantCulture) },
        _ => throw new ArgumentException("unknown option " + args[i]),
    };
}
if (hostile)
{
    // Of the parsed options, this mode uses just the port.
    await using var bad = await HostileServer.Start(TimeSpan.FromSeconds(20), options.port, quiet: false);
    Console.WriteLine($"A server gone bad answers on {bad.Authority}, changing its fault every 20 s: {string.Join(", ", HostileServer.Modes)}. Ctrl+C stops it.");
    await bad.WaitForShutdownAsync();
    return;
}
await using var server = await LocalServer.Start(options, quiet: false);
// Braces open an expression in this string, so the literal ones in the curl example are inserted
// as small strings.
Console.WriteLine($"""
    The maker's server and the database answer on {server.Authority}. Start the game with:
      OCTOGRID_HOST_A={server.Authority} OCTOGRID_HOST_B={server.Authority} OCTOGRID_FIREBASE_URL={server.DatabaseUrl} dotnet run --project src/Octogrid.Desktop -c Release
    Change the advert order while it runs:
      curl -X PATCH -d '{"{"}"step_show_ads_new":"2,3"{"}"}' {server.DatabaseUrl}game_config/android.json
    Ctrl+C stops the server.
    """);
// The host ends the server on SIGINT (Ctrl+C), SIGTERM and SIGQUIT.
await server.WaitForShutdownAsync();
