/*
 * Turns each option into one "--Key=value" string that the configuration builders in ServerProgram
 * read. Both "--option value" and "--option=value" are accepted, and a bad option or missing value
 * throws ArgumentException, which ServerProgram.Run reports with exit code 2.
 */
namespace MotoCourse.Server;

/// <summary>The server's command line, turned into settings keys (--data-dir DIR becomes DataDir=DIR); ASP.NET's own (--urls) pass through.</summary>
public static class ServerArguments
{
    public const string HelpText = """
        MotoCourse.Server [options]
          --data-dir DIR     folder of the SQLite database (default: the user's local data folder, MotoCourse.Server)
          --postgres CONN    use PostgreSQL instead ("Host=...;Port=5432;Username=...;Password=...;Database=...")
          --postgres-read CONN  read the boards from this read replica of it (writes stay on --postgres)
          --replay-dir DIR   keep the rides' replays as files in DIR (shared by every instance), not in the database
          --urls URL         where to listen (default http://localhost:5080)
          --worker           run a verification worker only, no API
          --no-worker        run the API only, with no worker inside
          --help             this list

        """;

    public static string[] Translate(string[] args)
    {
        var settings = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? joined = null;
            // Splits at the first '=' only, so --postgres=Host=db;Port=5432 keeps
            // "Host=db;Port=5432" whole. Above 2 means at least one character stands between the
            // dashes and the '='.
            if (arg.IndexOf('=') is var eq and > 2 && arg.StartsWith("--", StringComparison.Ordinal))
            {
                joined = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Moves i on when it takes the next argument, so the loop does not read that value as
            // an option; call it once per option.
            string Value() => joined ?? (i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{arg} needs a value"));
            switch (arg)
            {
                case "--data-dir": settings.Add($"--DataDir={Value()}"); break;
                case "--postgres": settings.Add($"--Postgres={Value()}"); break;
                case "--postgres-read": settings.Add($"--PostgresRead={Value()}"); break;
                case "--replay-dir": settings.Add($"--ReplayDir={Value()}"); break;
                case "--urls": settings.Add($"--urls={Value()}"); break;
                case "--worker": settings.Add("--Worker=true"); break;
                // Workers is a count that defaults to 1; zero leaves the worker service
                // unregistered.
                case "--no-worker": settings.Add("--Workers=0"); break;
                case "--help": settings.Add("--Help=true"); break;
                default:
                    // Other settings pass only in the joined form, such as
                    // --Limits:PerTokenPerMinute=60. No value was taken here, so args[i] is still
                    // the argument as typed.
                    if (!arg.StartsWith("--", StringComparison.Ordinal) || joined == null) throw new ArgumentException($"unknown option {args[i]} (see --help)");
                    settings.Add($"{arg}={joined}");
                    break;
            }
        }
        return settings.ToArray();
    }
}
