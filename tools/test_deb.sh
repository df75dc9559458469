#!/usr/bin/env bash
# Builds the Debian package and installs it as a family would, on a clean Debian without the .NET SDK: a fresh root
# made with debootstrap, `apt-get install ./funfold_*.deb` there, then the installed program started headless and
# in a window (under Xvfb, with a screenshot), and quit. Without root or debootstrap's mirror, the package is
# unpacked into a temporary root instead and started from there.
#   bash tools/test_deb.sh            (TEST_DEB_SHOT=FILE keeps the installed window's screenshot)
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
chroot_dir="$work/debian"
cleanup() {
  mountpoint -q "$chroot_dir/proc" 2>/dev/null && umount "$chroot_dir/proc"
  mountpoint -q "$chroot_dir/dev" 2>/dev/null && umount "$chroot_dir/dev"
  rm -rf "$work"
}
trap cleanup EXIT

deb=$(bash tools/make_deb.sh "$work/dist" | tail -n 1)
[ -f "$deb" ] || { echo "test_deb: no package was built" >&2; exit 1; }
echo "test_deb: built $(basename "$deb") ($(du -h "$deb" | cut -f1))"

session=$'scene\nload Game9_Colors\nstep 60\nscene\nquit\n'
check_session() {
  grep -q '"scene":"Game9_Colors"' <<<"$1" && [ "$(tail -n 1 <<<"$1")" = '{"ok":true}' ] \
    || { echo "test_deb: the installed program did not play and quit: $1" >&2; exit 1; }
}

suite=$(. /etc/os-release 2>/dev/null; echo "${VERSION_CODENAME:-bookworm}")
mirror=$(sed -n 's/^URIs: *\(http[^ ]*debian\)$/\1/p' /etc/apt/sources.list.d/debian.sources 2>/dev/null | head -n 1)
mirror=${mirror:-http://deb.debian.org/debian}
if [ "$(id -u)" = 0 ] && { command -v debootstrap >/dev/null || apt-get install -y -qq debootstrap >/dev/null 2>&1; } \
   && debootstrap --variant=minbase "$suite" "$chroot_dir" "$mirror" >"$work/debootstrap.log" 2>&1; then
  echo "test_deb: a fresh $suite root made; installing the package there with apt"
  cp /etc/resolv.conf "$chroot_dir/etc/resolv.conf"
  mount -t proc proc "$chroot_dir/proc"
  mount --bind /dev "$chroot_dir/dev"
  cp "$deb" "$chroot_dir/tmp/"
  in_root() { chroot "$chroot_dir" env -i PATH=/usr/local/bin:/usr/bin:/bin:/usr/games HOME=/root LANG=C.UTF-8 DEBIAN_FRONTEND=noninteractive "$@"; }
  in_root apt-get install -y -qq "/tmp/$(basename "$deb")" >"$work/install.log" 2>&1 \
    || { tail -n 20 "$work/install.log" >&2; echo "test_deb: apt could not install the package" >&2; exit 1; }
  if in_root sh -c 'command -v dotnet' >/dev/null; then echo "test_deb: the clean root has dotnet" >&2; exit 1; fi
  for f in /usr/share/applications/org.funfold.Funfold.desktop /usr/share/metainfo/org.funfold.Funfold.metainfo.xml \
           /usr/share/icons/hicolor/256x256/apps/org.funfold.Funfold.png /usr/share/man/man6/funfold.6.gz; do
    [ -f "$chroot_dir$f" ] || { echo "test_deb: $f was not installed" >&2; exit 1; }
  done
  in_root funfold --version
  check_session "$(in_root funfold --headless --drive <<<"$session" 2>/dev/null)"
  echo "test_deb: the installed program played headless and quit"
  # A real window on the clean machine: the libraries the package declares are enough to open and draw it.
  in_root apt-get install -y -qq --no-install-recommends xvfb xauth >>"$work/install.log" 2>&1
  out=$(in_root xvfb-run -a -s "-screen 0 1280x720x24" funfold --drive <<<$'step 10\nshot /tmp/hub.png\nquit\n' 2>"$work/window.log") \
    || { tail -n 5 "$work/window.log" >&2; echo "test_deb: the installed program could not open a window" >&2; exit 1; }
  [ "$(tail -n 1 <<<"$out")" = '{"ok":true}' ] && [ "$(stat -c %s "$chroot_dir/tmp/hub.png")" -gt 20000 ] \
    || { echo "test_deb: the window showed nothing: $out" >&2; exit 1; }
  [ -z "${TEST_DEB_SHOT:-}" ] || cp "$chroot_dir/tmp/hub.png" "$TEST_DEB_SHOT"
  in_root apt-get remove -y -qq funfold >/dev/null 2>&1
  [ ! -e "$chroot_dir/usr/games/funfold" ] || { echo "test_deb: removing the package left the program" >&2; exit 1; }
  echo "test_deb: installed with apt on a clean $suite, started in a window, removed again"
else
  echo "test_deb: no clean root here (needs root and a Debian mirror); unpacking into a temporary root instead"
  dpkg -x "$deb" "$work/unpacked"
  "$work/unpacked/usr/games/funfold" --version
  check_session "$(cd / && "$work/unpacked/usr/games/funfold" --headless --drive <<<"$session" 2>/dev/null)"
  echo "test_deb: the unpacked program played headless and quit"
fi
