/*
 * Files each template under its own case-sensitive name, so a lookup by string works only after
 * registration.
 */
namespace Hoshifuri.Engine.Core;

/// Templates loaded by name.
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    public Template Register(Template template)
    {
        // The indexer overwrites, so registering a second template under a taken name replaces the
        // first without an error.
        templates[template.Name] = template;
        return template;
    }

    public Template Register(string name, Func<SceneObject> build) => Register(new Template(name, build));

    public bool Contains(string name) => templates.ContainsKey(name);

    public Template Get(string name) =>
        templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"no template named '{name}' is registered");
}
