using System.Text;

namespace Marbles.Platform.Services;

/// <summary>
/// Reads a command's arguments through its option table. Options may be given as "--name value" or
/// "--name=value"; a later one wins over an earlier one. The help text is made from the same table,
/// so an option is added with one line.
/// </summary>
public sealed class CommandLine<T>
    where T : ICommandOptions
{
    private readonly string _command;
    private readonly IReadOnlyList<CommandOption<T>> _options;
    private readonly Func<T, T> _check;

    /// <param name="command">The command as typed, e.g. "marbles simulate".</param>
    /// <param name="options">The option table.</param>
    /// <param name="check">Checks the options together once all are read (throws <see cref="LaunchOptionsException"/>); may fill in defaults that depend on others.</param>
    public CommandLine(string command, IReadOnlyList<CommandOption<T>> options, Func<T, T>? check = null)
    {
        _command = command;
        _options = options;
        _check = check ?? (static o => o);
    }

    /// <summary>The help: the usage line and one line per option.</summary>
    public string Usage => UsageWith([]);

    /// <summary>The help, then a line for each of the <paramref name="commands"/> run by their first word (the top level's).</summary>
    public string UsageWith(IReadOnlyList<(string Name, string Help)> commands)
    {
        var text = new StringBuilder($"Usage: {_command} [options]");
        int width = 0;
        foreach (CommandOption<T> option in _options)
        {
            width = Math.Max(width, Left(option).Length);
        }
        foreach ((string name, _) in commands)
        {
            width = Math.Max(width, name.Length);
        }
        foreach (CommandOption<T> option in _options)
        {
            text.Append('\n').Append("  ").Append(Left(option).PadRight(width + 2)).Append(option.Help);
        }
        if (commands.Count > 0)
        {
            text.Append($"\nCommands ({_command} COMMAND --help gives each one's options):");
            foreach ((string name, string help) in commands)
            {
                text.Append('\n').Append("  ").Append(name.PadRight(width + 2)).Append(help);
            }
        }
        return text.ToString();
    }

    /// <exception cref="LaunchOptionsException">An unknown option, a missing or bad value, or options that do not go together.</exception>
    public T Parse(IReadOnlyList<string> args, T defaults)
    {
        T options = defaults;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            CommandOption<T> option = Find(name) ?? throw new LaunchOptionsException($"Unknown option '{arg}'.");
            string text;
            if (option.Value is null)
            {
                text = inlineValue is null ? "" : throw new LaunchOptionsException($"{name} takes no value.");
            }
            else if (inlineValue is not null)
            {
                text = inlineValue;
            }
            else if (i + 1 < args.Count)
            {
                text = args[++i];
            }
            else
            {
                throw new LaunchOptionsException($"{name} needs a value.");
            }
            options = option.Apply(options, new OptionValue(name, text));
        }
        return _check(options);
    }

    /// <summary>
    /// What a command does with its arguments before it runs: null and the options when it is to run;
    /// else the exit code it ends with: 0 once the help is written to <paramref name="output"/>, 2 once
    /// the fault is written to <paramref name="errors"/> on one line. The help lists the <paramref name="commands"/>, if any.
    /// </summary>
    public int? TryParse(IReadOnlyList<string> args, T defaults, TextWriter output, TextWriter errors, out T options, IReadOnlyList<(string Name, string Help)>? commands = null)
    {
        try
        {
            options = Parse(args, defaults);
        }
        catch (LaunchOptionsException e)
        {
            errors.WriteLine($"{_command}: {e.Message} Try '{_command} --help'.");
            options = defaults;
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(UsageWith(commands ?? []));
            return 0;
        }
        return null;
    }

    private CommandOption<T>? Find(string name)
    {
        foreach (CommandOption<T> option in _options)
        {
            if (option.Name == name || option.Alias == name)
            {
                return option;
            }
        }
        return null;
    }

    private static string Left(CommandOption<T> option) =>
        option.Value is null ? option.Name : $"{option.Name} {option.Value}";
}
