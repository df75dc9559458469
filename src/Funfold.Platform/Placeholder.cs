namespace Funfold.Platform; public static class Placeholder {}
