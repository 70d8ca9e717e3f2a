global using System.Numerics;
global using HoopArcade.Platform;
global using Color = HoopArcade.Platform.Color;
