namespace Hall.Engine.Templates;

/// <summary>Marks a public property, or a field scripts cannot see, that templates save and clones copy (public
/// fields are saved without it): values set on a component in a scene for development, never written by code.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class TemplateFieldAttribute : Attribute;

/// <summary>Keeps a public field out of templates and clones.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateIgnoreAttribute : Attribute;
