global using System.Numerics;
global using Funfold.Platform;
global using Funfold.Shell;
