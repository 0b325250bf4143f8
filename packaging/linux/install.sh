#!/usr/bin/env bash
# Installs the published game as a desktop application, or takes it away again.
#
#   packaging/linux/install.sh [--prefix DIR] [--from PUBLISHED] [--uninstall]
#
#   --prefix DIR     where it goes (default /usr/local; ~/.local for one user, no root needed)
#   --from DIR       the published folder (default: what `dotnet publish src/CurtainCall.Desktop
#                    -c Release` writes, src/CurtainCall.Desktop/bin/Release/net10.0/linux-x64/publish)
#   --uninstall      remove what an install with the same prefix placed
#   DESTDIR          honoured as usual: files are staged under it, paths inside them name PREFIX alone
#
# It places the program and its data in PREFIX/lib/curtain-call, a curtain-call link in PREFIX/bin,
# the desktop entry, the icons (hicolor: scalable and 48 to 512 px) and the AppStream metainfo. The
# player's own data is never touched: it lives in ~/.local/share/curtain-call (or --data-dir).
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
app_id=io.github.curtain_call.CurtainCall
prefix=/usr/local
from=$here/../../src/CurtainCall.Desktop/bin/Release/net10.0/linux-x64/publish
uninstall=false

die() { echo "install.sh: $*" >&2; exit 2; }

while [ $# -gt 0 ]; do
  case $1 in
    --prefix) [ $# -ge 2 ] || die "--prefix needs a folder"; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --from) [ $# -ge 2 ] || die "--from needs a folder"; from=$2; shift 2 ;;
    --from=*) from=${1#--from=}; shift ;;
    --uninstall) uninstall=true; shift ;;
    -h|--help) sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) die "unknown option $1 (try --help)" ;;
  esac
done
case $prefix in
  /*) ;;
  "") die "--prefix needs a folder" ;;
  *) prefix=$(pwd)/$prefix ;;
esac
prefix=${prefix%/}
dest=${DESTDIR:-}
dest=${dest%/}

lib=$prefix/lib/curtain-call
bin=$prefix/bin
share=$prefix/share
sizes="48 64 128 256 512"

# Everything an install places, relative to the prefix's root; the uninstall removes exactly these.
placed() {
  echo "$bin/curtain-call"
  echo "$share/applications/$app_id.desktop"
  echo "$share/metainfo/$app_id.metainfo.xml"
  echo "$share/icons/hicolor/scalable/apps/curtain-call.svg"
  for size in $sizes; do echo "$share/icons/hicolor/${size}x${size}/apps/curtain-call.png"; done
}

# Caches of the desktop, refreshed when installing into a live system (not when staging).
refresh() {
  [ -n "$dest" ] && return 0
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$share/applications" 2>/dev/null || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$share/icons/hicolor/index.theme" ]; then gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true; fi
}

if $uninstall; then
  removed=0
  while read -r path; do
    if [ -e "$dest$path" ] || [ -L "$dest$path" ]; then rm -f "$dest$path"; removed=$((removed + 1)); fi
  done < <(placed)
  if [ -d "$dest$lib" ]; then rm -rf "$dest$lib"; removed=$((removed + 1)); fi
  # Folders this left empty go too; shared ones (bin, share, lib) stay.
  dirs=("$share/icons/hicolor/scalable/apps" "$share/icons/hicolor/scalable")
  for size in $sizes; do dirs+=("$share/icons/hicolor/${size}x${size}/apps" "$share/icons/hicolor/${size}x${size}"); done
  dirs+=("$share/icons/hicolor" "$share/icons" "$share/metainfo")
  for dir in "${dirs[@]}"; do rmdir "$dest$dir" 2>/dev/null || true; done
  refresh
  echo "Curtain Call removed from $dest$prefix ($removed items). The player's data is kept."
  exit 0
fi

[ -x "$from/curtain-call" ] || die "no published game in $from: run dotnet publish src/CurtainCall.Desktop -c Release first, or name the folder with --from"
[ -f "$from/data/Fonts/Quicksand-Bold.ttf" ] || die "$from has no data folder beside the program; publish again"

# A fresh copy each time, so files dropped from a newer build do not linger.
rm -rf "$dest$lib"
mkdir -p "$dest$lib" "$dest$bin" "$dest$share/applications" "$dest$share/metainfo" "$dest$share/icons/hicolor/scalable/apps"
cp -R "$from/." "$dest$lib/"
chmod -R u=rwX,go=rX "$dest$lib"
# A relative link: it holds inside DESTDIR and after the tree is moved into place.
ln -sfn ../lib/curtain-call/curtain-call "$dest$bin/curtain-call"

# The entry names the program by its full path; a path with spaces or quotes is quoted as the
# desktop-entry format asks, and nothing in it can reach sed as an expression.
program=$bin/curtain-call
exec_value=$program
case $program in
  *[[:space:]\"\`\$\\]*) exec_value="\"$(printf '%s' "$program" | sed 's/[\\"`$]/\\&/g')\"" ;;
esac
escape() { printf '%s' "$1" | sed 's/[\\&|]/\\&/g'; }
sed -e "s|@EXEC@|$(escape "$exec_value")|g" -e "s|@TRYEXEC@|$(escape "$program")|g" \
  "$here/$app_id.desktop.in" > "$dest$share/applications/$app_id.desktop"
install -m 644 "$here/$app_id.metainfo.xml" "$dest$share/metainfo/$app_id.metainfo.xml"
install -m 644 "$here/icons/curtain-call.svg" "$dest$share/icons/hicolor/scalable/apps/curtain-call.svg"
for size in $sizes; do
  mkdir -p "$dest$share/icons/hicolor/${size}x${size}/apps"
  install -m 644 "$here/icons/hicolor/${size}x${size}/apps/curtain-call.png" "$dest$share/icons/hicolor/${size}x${size}/apps/curtain-call.png"
done
refresh

echo "Curtain Call installed in $dest$prefix: run curtain-call (from $bin), or find it among your games."
if [ -z "$dest" ]; then
  case ":$PATH:" in
    *":$bin:"*) ;;
    *) echo "Note: $bin is not on your PATH; the desktop entry starts the game all the same." ;;
  esac
fi
exit 0
