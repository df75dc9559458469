namespace Funfold.Desktop; public static class Placeholder {}
