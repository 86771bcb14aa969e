using System.Diagnostics;

namespace Ramplight.App.Tests;

/// <summary>
/// The built executable run as a separate process (<c>dotnet Ramplight.dll …</c>), with every line it prints kept
/// in order; it can be killed outright, as a power cut or a task manager would end it.
/// </summary>
public sealed class AppChild : IDisposable
{
    readonly Process process;
    readonly List<string> lines = new();
    readonly List<string> errorLines = new();
    readonly TaskCompletionSource outputClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    AppChild(Process process)
    {
        this.process = process;
    }

    /// <summary>The executable built beside these tests, in the same configuration.</summary>
    public static string ExecutablePath { get; } = FindExecutable();

    static string FindExecutable()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Ramplight.slnx"))) folder = folder.Parent;
        if (folder == null) throw new InvalidOperationException($"No Ramplight.slnx above {AppContext.BaseDirectory}.");
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        string path = Path.Combine(folder.FullName, "src", "App", "bin", configuration, "net10.0", "Ramplight.dll");
        if (!File.Exists(path)) throw new InvalidOperationException($"The executable {path} is not built.");
        return path;
    }

    /// <summary>Starts the executable with <paramref name="arguments"/>.</summary>
    public static AppChild Start(params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ExecutablePath);
        foreach (string argument in arguments) info.ArgumentList.Add(argument);
        // The child must not pick up the test host's own settings for the runtime.
        info.Environment.Remove("DOTNET_STARTUP_HOOKS");
        var process = new Process { StartInfo = info };
        var child = new AppChild(process);
        int open = 2;
        DataReceivedEventHandler Receive(List<string> into) => (_, e) =>
        {
            if (e.Data == null)
            {
                if (Interlocked.Decrement(ref open) == 0) child.outputClosed.TrySetResult();
                return;
            }
            lock (into) into.Add(e.Data);
        };
        process.OutputDataReceived += Receive(child.lines);
        process.ErrorDataReceived += Receive(child.errorLines);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return child;
    }

    /// <summary>The lines printed on the standard output so far, in order.</summary>
    public List<string> Lines
    {
        get
        {
            lock (lines) return new List<string>(lines);
        }
    }

    /// <summary>The lines printed on the standard error so far, in order.</summary>
    public List<string> ErrorLines
    {
        get
        {
            lock (errorLines) return new List<string>(errorLines);
        }
    }

    public bool HasExited => process.HasExited;

    /// <summary>Ends the process at once (SIGKILL on Linux) and waits until it is gone and its output is read to the end.</summary>
    public void Kill()
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own first.
        }
        WaitForExit();
    }

    /// <summary>Waits for the process to end and its output to be read to the end; false when it had not ended in time.</summary>
    public bool WaitForExit(int milliseconds = 60_000)
    {
        if (!process.WaitForExit(milliseconds)) return false;
        return outputClosed.Task.Wait(milliseconds);
    }

    public int ExitCode => process.ExitCode;

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
