namespace Sauria.Engine.Animation;

/// <summary>A problem found while planning a controller, logged by each animator that binds it as
/// "Animator on " + its object's name + <see cref="Text"/>, once per kind and name.</summary>
internal readonly record struct BindWarning(AnimatorWarningKind Kind, string? Name, string Text);
