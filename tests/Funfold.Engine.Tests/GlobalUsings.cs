global using System.Numerics;
global using Funfold.Platform;
