namespace Hall.Engine.Templates;

/// <summary>Marks a public property that templates save and clones copy (public fields are saved without it).</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class TemplateFieldAttribute : Attribute;

/// <summary>Keeps a public field out of templates and clones.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateIgnoreAttribute : Attribute;
