using System.Diagnostics;
using System.Reflection;

namespace ContentBuild;

/// <summary>
/// Runs protoc, the compiler restored with the Grpc.Tools package (its path is recorded in this
/// tool when it is built): descriptor sets of .proto files and binary messages of text-format data.
/// </summary>
public static class ProtoCompiler
{
    /// <summary>The protoc this tool runs.</summary>
    public static string ProtocPath => Recorded("Protoc");

    private static string StandardImports => Recorded("ProtocInclude");

    /// <summary>A serialized FileDescriptorSet of <paramref name="protoFile"/> (relative to <paramref name="root"/>) and every file it imports.</summary>
    public static byte[] DescriptorSet(string root, string protoFile)
    {
        string output = Path.Combine(Path.GetTempPath(), $"protoc-{Guid.NewGuid():N}.pb");
        try
        {
            Run(root, ["--include_imports", "--descriptor_set_out=" + output, protoFile], null, protoFile);
            return File.ReadAllBytes(output);
        }
        finally
        {
            File.Delete(output);
        }
    }

    /// <summary>The binary form of text-format <paramref name="text"/> as a <paramref name="messageType"/> of <paramref name="protoFile"/>.</summary>
    public static byte[] Encode(string root, string protoFile, string messageType, byte[] text, string source) =>
        Run(root, ["--encode=" + messageType, protoFile], text, source);

    private static byte[] Run(string root, string[] arguments, byte[]? input, string subject)
    {
        var start = new ProcessStartInfo(ProtocPath)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = root,
        };
        start.ArgumentList.Add("-I" + root);
        start.ArgumentList.Add("-I" + StandardImports);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidDataException($"protoc at {ProtocPath} did not start");
        var errors = process.StandardError.ReadToEndAsync();
        using var stdout = new MemoryStream();
        var output = process.StandardOutput.BaseStream.CopyToAsync(stdout);
        if (input is not null) process.StandardInput.BaseStream.Write(input);
        process.StandardInput.Close();
        output.Wait();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidDataException($"protoc refused {subject}: {errors.Result.Trim()}");
        return stdout.ToArray();
    }

    private static string Recorded(string key) =>
        typeof(ProtoCompiler).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value
            ?? throw new InvalidOperationException($"this build of the content tool has no {key} path recorded");
}
