#!/usr/bin/env bash
# Builds marbles_VERSION_amd64.deb from a published folder of the game: the folder goes to
# /usr/lib/marbles, /usr/bin/marbles starts it, the desktop file and the icon go under /usr/share.
#
#   packaging/build-deb.sh PUBLISH_DIR OUT_DIR [VERSION]
#
# PUBLISH_DIR is any `dotnet publish` of src/Marbles for linux-x64 that holds the Marbles executable
# (the self-contained profile today; a native one works the same). VERSION defaults to 0.1.0.
set -euo pipefail

if [ $# -lt 2 ] || [ $# -gt 3 ]; then
  echo "usage: $0 PUBLISH_DIR OUT_DIR [VERSION]" >&2
  exit 2
fi

publish="$(cd "$1" && pwd)"
out="$2"
version="${3:-0.1.0}"
here="$(cd "$(dirname "$0")" && pwd)"

if [ ! -x "$publish/Marbles" ]; then
  echo "$0: $publish has no Marbles executable; publish src/Marbles for linux-x64 first" >&2
  exit 2
fi
if ! [[ "$version" =~ ^[0-9][0-9A-Za-z.+~-]*$ ]]; then
  echo "$0: '$version' is not a package version" >&2
  exit 2
fi

mkdir -p "$out"
stage="$(mktemp -d)"
chmod 755 "$stage"
trap 'rm -rf "$stage"' EXIT

install -d "$stage/DEBIAN" "$stage/usr/lib/marbles" "$stage/usr/bin" \
  "$stage/usr/share/applications" "$stage/usr/share/icons/hicolor/256x256/apps"
# The game's folder as published, without the debugging files a player has no use for.
cp -a "$publish/." "$stage/usr/lib/marbles/"
find "$stage/usr/lib/marbles" \( -name '*.pdb' -o -name '*.dbg' -o -name 'Marbles*.xml' \) -delete
find "$stage/usr/lib/marbles" -type d -exec chmod 755 {} +
find "$stage/usr/lib/marbles" -type f -exec chmod 644 {} +
chmod 755 "$stage/usr/lib/marbles/Marbles"
# The executable finds its files beside its real path, so a link is enough.
ln -s ../lib/marbles/Marbles "$stage/usr/bin/marbles"
install -m 644 "$here/marbles.desktop" "$stage/usr/share/applications/marbles.desktop"
install -m 644 "$here/marbles.png" "$stage/usr/share/icons/hicolor/256x256/apps/marbles.png"

size_kb="$(du -sk --exclude=DEBIAN "$stage" | cut -f1)"
cat > "$stage/DEBIAN/control" <<CONTROL
Package: marbles
Version: $version
Architecture: amd64
Maintainer: Marbles developers <marbles@localhost>
Installed-Size: $size_kb
Depends: libc6, libgl1, libx11-6, libxcursor1, libxrandr2, libxi6, libxinerama1, libssl3 | libssl1.1
Recommends: libasound2 | libasound2t64
Section: games
Priority: optional
Description: 3D marbles game: Bulica (three holes) and Ring Taw
 One to four players on one computer, or over the network, against each
 other or the computer; the texts in English and Portuguese.
CONTROL

deb="$out/marbles_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$stage" "$deb" >/dev/null
echo "$deb"
