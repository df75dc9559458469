#!/usr/bin/env bash
# Builds the Debian package dist/funfold_<version>_<arch>.deb: the published program (native where a C linker is at
# hand, else self-contained ReadyToRun, so the target needs no .NET), its assets, the menu entry, icons, the
# software-centre metadata and the man page. Checks the entry, the metadata and the package on the way.
#   bash tools/make_deb.sh [OUT_DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-dist}")

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
arch=$(dpkg --print-architecture)
case "$arch" in
  amd64) rid=linux-x64 ;;
  arm64) rid=linux-arm64 ;;
  *) echo "make_deb: no .NET runtime for $arch" >&2; exit 1 ;;
esac

need=()
command -v dpkg-deb >/dev/null || need+=(dpkg)
command -v rsvg-convert >/dev/null || need+=(librsvg2-bin)
command -v desktop-file-validate >/dev/null || need+=(desktop-file-utils)
command -v appstreamcli >/dev/null || need+=(appstream)
command -v lintian >/dev/null || need+=(lintian)
if [ ${#need[@]} -gt 0 ]; then
  echo "make_deb: installing ${need[*]}"
  if [ "$(id -u)" = 0 ]; then SUDO=""; else SUDO="sudo"; fi
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

desktop-file-validate packaging/org.funfold.Funfold.desktop
# --no-net: the metadata's addresses are checked where they are published, not from a build machine.
appstreamcli validate --no-net packaging/org.funfold.Funfold.metainfo.xml

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root="$work/root"
lib="$root/usr/lib/funfold"
mkdir -p "$lib"

publish() {
  dotnet publish src/Funfold/Funfold.csproj -c Release -r "$rid" -o "$lib" -nologo -v quiet "$@"
}
if command -v clang >/dev/null || command -v gcc >/dev/null; then
  echo "make_deb: building the native program (a few minutes the first time) ..."
  if ! publish -p:FunfoldNative=true >"$work/native.log" 2>&1; then
    echo "make_deb: the native build did not work (last lines below); packaging the ReadyToRun build instead" >&2
    tail -n 5 "$work/native.log" >&2
    rm -rf "$lib"; mkdir -p "$lib"
    publish --self-contained true -p:PublishReadyToRun=true
  fi
else
  echo "make_deb: no C linker (clang or gcc): packaging the self-contained ReadyToRun build"
  publish --self-contained true -p:PublishReadyToRun=true
fi
find "$lib" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.md' \) -delete
[ -x "$lib/Funfold" ] || { echo "make_deb: the build has no program" >&2; exit 1; }
got=$("$lib/Funfold" --version)
[ "$got" = "Funfold $version" ] || { echo "make_deb: the program says '$got', the package is $version" >&2; exit 1; }

# Files the package ships: readable by all, programs and libraries runnable, nothing writable but by root.
find "$root" -type d -exec chmod 755 {} +
find "$root" -type f -exec chmod 644 {} +
chmod 755 "$lib/Funfold"
find "$lib" -maxdepth 1 -name '*.so' -exec chmod 644 {} +
strip --strip-unneeded --remove-section=.comment --remove-section=.note "$lib/Funfold" "$lib"/*.so 2>/dev/null || true

# A game's command lives in /usr/games, which every user's PATH has on Debian (root's does not).
mkdir -p "$root/usr/games"
ln -s ../lib/funfold/Funfold "$root/usr/games/funfold"

share="$root/usr/share"
install -D -m 644 packaging/org.funfold.Funfold.desktop "$share/applications/org.funfold.Funfold.desktop"
install -D -m 644 packaging/org.funfold.Funfold.metainfo.xml "$share/metainfo/org.funfold.Funfold.metainfo.xml"
install -D -m 644 assets/art/icon.svg "$share/icons/hicolor/scalable/apps/org.funfold.Funfold.svg"
for px in 16 22 24 32 48 64 128 256 512; do
  mkdir -p "$share/icons/hicolor/${px}x${px}/apps"
  rsvg-convert -w "$px" -h "$px" assets/art/icon.svg -o "$share/icons/hicolor/${px}x${px}/apps/org.funfold.Funfold.png"
done
mkdir -p "$share/man/man6" "$share/doc/funfold"
sed "s/^\.TH FUNFOLD 6 \"[^\"]*\" \"Funfold [^\"]*\"/.TH FUNFOLD 6 \"$(date -u +%Y-%m-%d)\" \"Funfold $version\"/" packaging/funfold.6 \
  | gzip -9n >"$share/man/man6/funfold.6.gz"
install -m 644 packaging/copyright "$share/doc/funfold/copyright"
gzip -9n <packaging/changelog >"$share/doc/funfold/changelog.gz"
install -D -m 644 packaging/lintian-overrides "$share/lintian/overrides/funfold"
find "$root/usr" -type d -exec chmod 755 {} +
find "$share" -type f -exec chmod 644 {} +

# What the program loads at run time: SDL's X11 and Wayland video, the GL (software where there is no GPU), the
# sound device, and fontconfig with a child-friendly font. The .NET runtime and SDL itself are inside.
mkdir -p "$root/DEBIAN"
size=$(du -sk --apparent-size "$root/usr" | cut -f1)
cat >"$root/DEBIAN/control" <<EOF
Package: funfold
Version: $version
Architecture: $arch
Maintainer: The Funfold developers <hello@funfold.org>
Installed-Size: $size
Depends: libc6 (>= 2.34), libstdc++6, libgcc-s1, libgl1, libglx-mesa0, libgl1-mesa-dri, libx11-6, libxext6, libxrandr2, libxcursor1, libxi6, libxfixes3, libxss1, fontconfig, fonts-sil-andika | fonts-dejavu-core
Recommends: libasound2, libwayland-client0, libwayland-egl1, libxkbcommon0, libegl1
Section: games
Priority: optional
Homepage: https://funfold.org/
Description: twelve friendly games for children of two to six
 Funfold is a collection of twelve short games for small children: a music
 keyboard, a shape puzzle, a flying game, a hidden road, sock pairs, a face
 builder, a talking alphabet, spinning picture drums, colour fish, a colouring
 album, scratch-and-match cards and a kart race.
 .
 Big friendly pictures, lively sound and spoken words in English, Spanish,
 Portuguese and Catalan. A parents' area behind a press-and-hold gate keeps the
 settings away from little hands. Nothing is sent anywhere.
EOF

(cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum) >"$root/DEBIAN/md5sums"
chmod 644 "$root/DEBIAN/md5sums"

mkdir -p "$out"
deb="$out/funfold_${version}_${arch}.deb"
dpkg-deb --build --root-owner-group -Zxz "$root" "$deb" >/dev/null
# Errors fail the build; warnings and notes are printed for whoever packages next.
lintian --fail-on error "$deb"
echo "$deb"
