#!/bin/sh
# Installs Brassmoor for one user: the game under PREFIX/lib/brassmoor, the command PREFIX/bin/brassmoor,
# the menu entry, icons and software-centre description under PREFIX/share, where the desktop looks.
# PREFIX is ~/.local unless --prefix says otherwise. Installing again replaces an earlier install;
# --uninstall (or PREFIX/lib/brassmoor/uninstall.sh) takes it away again. Saves are never touched.
set -eu

APPID=@APPID@
usage() {
  cat <<USAGE
usage: ./install.sh [--prefix DIR]      install (default DIR: \$HOME/.local)
       ./install.sh --uninstall [--prefix DIR]
USAGE
}

prefix=""
uninstall=false
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { usage >&2; exit 2; }; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --uninstall) uninstall=true; shift ;;
    -h|--help) usage; exit 0 ;;
    *) echo "install.sh: unknown argument '$1'" >&2; usage >&2; exit 2 ;;
  esac
done
if [ -z "$prefix" ]; then
  [ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set; give --prefix DIR" >&2; exit 2; }
  prefix=$HOME/.local
fi
case "$prefix" in
  *'
'*) echo "install.sh: the prefix may not hold a line break" >&2; exit 2 ;;
esac

here=$(cd "$(dirname -- "$0")" && pwd)
appdir_of() { printf '%s/lib/brassmoor' "$1"; }

if $uninstall; then
  [ -d "$prefix" ] || { echo "install.sh: nothing installed under $prefix" >&2; exit 1; }
  prefix=$(cd "$prefix" && pwd)
  if [ ! -f "$(appdir_of "$prefix")/.brassmoor-install" ]; then
    echo "install.sh: Brassmoor is not installed under $prefix" >&2
    exit 1
  fi
  exec sh "$(appdir_of "$prefix")/uninstall.sh"
fi

mkdir -p "$prefix"
prefix=$(cd "$prefix" && pwd)
appdir=$(appdir_of "$prefix")
bindir=$prefix/bin
share=$prefix/share

# A folder of that name that an install of ours did not make is someone else's: leave it be.
if [ -e "$appdir" ] && [ ! -f "$appdir/.brassmoor-install" ]; then
  echo "install.sh: $appdir exists and was not made by this installer; remove it or choose another --prefix" >&2
  exit 1
fi
if [ -e "$bindir/brassmoor" ] || [ -L "$bindir/brassmoor" ]; then
  case "$(readlink -- "$bindir/brassmoor" 2>/dev/null || true)" in
    "$appdir/brassmoor") ;;
    *) echo "install.sh: $bindir/brassmoor exists and is not this game's; remove it or choose another --prefix" >&2; exit 1 ;;
  esac
fi
if [ -f "$appdir/uninstall.sh" ]; then
  sh "$appdir/uninstall.sh" --quiet
fi

# The game's own folder, then each file outside it, listed so the uninstaller removes exactly those.
mkdir -p "$appdir"
cp -R "$here/lib" "$here/licences" "$appdir/"
cp "$here/brassmoor" "$here/uninstall.sh" "$here/VERSION" "$appdir/"
[ -f "$here/README.txt" ] && cp "$here/README.txt" "$appdir/"
manifest=$appdir/.brassmoor-install
: > "$manifest"
put() { # put SOURCE DEST: copies one file outside the game's folder and lists it
  mkdir -p "$(dirname -- "$2")"
  cp "$1" "$2"
  printf '%s\n' "$2" >> "$manifest"
}

for icon in "$here"/share/icons/hicolor/*/apps/"$APPID".png; do
  size=$(basename -- "$(dirname -- "$(dirname -- "$icon")")")
  put "$icon" "$share/icons/hicolor/$size/apps/$APPID.png"
done
put "$here/share/metainfo/$APPID.metainfo.xml" "$share/metainfo/$APPID.metainfo.xml"

# The menu runs the installed command by its full path: PREFIX/bin need not be on PATH. A path with
# characters the entry's Exec key treats specially is quoted, and the entry file's own escaping of
# backslashes applied on top, as the desktop entry format asks.
launcher=$bindir/brassmoor
case "$launcher" in
  *[!A-Za-z0-9/._+-]*)
    exec_value=$(printf '%s' "$launcher" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/^/"/' -e 's/$/"/' -e 's/\\/\\\\/g') ;;
  *) exec_value=$launcher ;;
esac
entry=$(mktemp)
trap 'rm -f "$entry"' EXIT
# sed's replacement treats & and \ specially: hand it the value with those escaped.
sed_value=$(printf '%s' "$exec_value" | sed -e 's/[&\\|]/\\&/g')
sed "s|^Exec=.*|Exec=$sed_value|" "$here/share/applications/$APPID.desktop" > "$entry"
put "$entry" "$share/applications/$APPID.desktop"

mkdir -p "$bindir"
ln -sfn "$appdir/brassmoor" "$launcher"
printf '%s\n' "$launcher" >> "$manifest"

# The desktop's caches, where this system keeps them; the entry and icons work without them too.
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$share/applications" 2>/dev/null || true; fi
if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$share/icons/hicolor/index.theme" ]; then
  gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
fi

echo "Brassmoor $(cat "$here/VERSION") installed under $prefix: start it from the menu or with $launcher"
case ":${PATH:-}:" in
  *":$bindir:"*) ;;
  *) echo "($bindir is not on your PATH: the menu entry works anyway)" ;;
esac
echo "To remove it: $appdir/uninstall.sh"
