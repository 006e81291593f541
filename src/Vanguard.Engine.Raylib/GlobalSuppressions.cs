using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Vanguard.Engine.Raylib.WorldRenderer.OpenGl.glFlush", Justification = "Named after the OpenGL call it makes.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Vanguard.Engine.Raylib.WorldRenderer.OpenGl.glClear(System.UInt32)", Justification = "Named after the OpenGL call it makes.")]
