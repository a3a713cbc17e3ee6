/*
 * Turns the arguments into a command and a table of options, then hands the work to cContentLayout
 * and prints what it returns. The package identifier has to be set before the command runs, since
 * embed asks WendApp.CryptoSettings for its key bytes. The exit code is 0 for success or requested
 * help, 2 for bad usage and 1 for a file or access error.
 */
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.RemoteData;

// The content tool: "embed" rebuilds the encrypted defaults and base asset manifest under assets/ from the readable
// sources beside them; "layout" writes a folder a static web server can serve to the game.
const string Usage =
    "quarrow-content embed [--assets DIR]\n" +
    "    encrypt assets/remotedata/*.xml|json into the embedded defaults and write the base asset manifest\n" +
    "quarrow-content layout --from DIR --out DIR [--game NAME] [--platform NAME]\n" +
    "    lay out a content folder: set files (tweakables.xml, config.json, wm_message.xml, ...) and\n" +
    "    remote_data/files/*.json from --from, with crc.json, under --out/NAME/PLATFORM\n" +
    "The data key comes from the package identifier setting (--package ID, default " + Quarrow.Game.Core.Util.cCryptoSettings.DefaultPackageIdentifier + ").\n";

if (args.Length == 0 || args[0] is "--help" or "-h") { Console.Write(Usage); return args.Length == 0 ? 2 : 0; }
var options = new Dictionary<string, string>(StringComparer.Ordinal);
for (int i = 1; i < args.Length; i++)
{
    // Options come in pairs, so a name with nothing after it, such as a trailing --out, is refused
    // here.
    if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
    {
        Console.Error.WriteLine("Bad option: " + args[i]);
        Console.Error.Write(Usage);
        return 2;
    }
    // The name is read before ++i moves on to its value: in "layout --from a", i goes from 1 to 2
    // and stores from = a. A repeated option keeps its last value.
    options[args[i][2..]] = args[++i];
}
if (options.TryGetValue("package", out var package)) WendApp.CryptoSettings.PackageIdentifier = package;
var defaults = new cRemoteDataSettings();
try
{
    switch (args[0])
    {
        case "embed":
            // Without --assets the folder is relative to the working directory.
            string assets = options.GetValueOrDefault("assets", "assets");
            foreach (var file in cContentLayout.WriteEmbedded(assets, WendApp.CryptoSettings.GetGameKeyBytes())) Console.WriteLine("wrote " + file);
            return 0;
        case "layout":
            if (!options.TryGetValue("from", out var from) || !options.TryGetValue("out", out var output))
            {
                Console.Error.Write(Usage);
                return 2;
            }
            var index = cContentLayout.Layout(from, output, options.GetValueOrDefault("game", defaults.GameName),
                options.GetValueOrDefault("platform", defaults.PlatformName));
            Console.WriteLine(index.ToJsonString());
            return 0;
        default:
            Console.Error.Write(Usage);
            return 2;
    }
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    // Other exception types pass the filter and end the process unhandled.
    Console.Error.WriteLine(e.Message);
    return 1;
}
