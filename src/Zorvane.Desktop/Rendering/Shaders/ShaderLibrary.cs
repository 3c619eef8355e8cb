using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Rendering.Shaders;

/// <summary>
/// Material shaders by name. Definitions are registered up front and compiled on first use. A
/// material naming a shader nobody registered, or one that does not compile, is not drawn, with one
/// log line per name.
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    private readonly Dictionary<string, ShaderDefinition> definitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MaterialShader?> compiled = new(StringComparer.Ordinal);
    private readonly ILog log;

    public ShaderLibrary(ILog log)
    {
        this.log = log;
        BuiltInShaders.RegisterAll(this);
    }

    public IEnumerable<string> Names => definitions.Keys;

    public void Register(ShaderDefinition definition)
    {
        definitions[definition.Name] = definition;
        if (compiled.Remove(definition.Name, out MaterialShader? old))
            old?.Dispose();
    }

    public ShaderDefinition? Find(string name) => definitions.GetValueOrDefault(name);

    /// <summary>The compiled shader; needs the window's GL context.</summary>
    internal MaterialShader? Get(string name)
    {
        if (compiled.TryGetValue(name, out MaterialShader? shader))
            return shader;
        if (!definitions.TryGetValue(name, out ShaderDefinition? definition))
        {
            log.Write($"unknown shader \"{name}\": its meshes are not drawn");
        }
        else
        {
            shader = MaterialShader.Compile(definition);
            if (shader is null)
                log.Write($"shader \"{name}\" did not compile: its meshes are not drawn");
        }
        compiled[name] = shader;
        return shader;
    }

    public void Dispose()
    {
        foreach (MaterialShader? shader in compiled.Values)
            shader?.Dispose();
        compiled.Clear();
    }
}
